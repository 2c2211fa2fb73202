/*
 * Loads the demo's real Chat.lua into the fixture's script environment and drives it against the
 * desktop chat library. The constructor first prepares what the script leans on: immediate peer
 * replies, a loader for its requires, and a messager that delivers broadcasts to Lua listeners. It
 * then keeps the script's returned table in the global Chat, which the tests act on with DoString
 * and read through Lua(). Work started by the script is finished with Settle before results are
 * compared.
 */
using AndroidSide.Desktop.Chat;
using KeldaEngine;
using KeldaEngine.Platform.Headless;
using XFramework.Tests.framework;

namespace XFramework.Tests.chat;

[Collection(ServicesCollection.Name)]
public sealed class DemoChatScriptTests : IDisposable
{
    private readonly ChatFixture _f = new();

    public DemoChatScriptTests()
    {
        // With no delay the peer's answer arrives within Settle, so the tests need not wait in
        // real time.
        DesktopChatLibrary.PeerReplyDelay = TimeSpan.Zero;
        // The script's own requires (the demo's label helpers) come from the demo's script folder.
        string scripts = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(ScriptPath())))!;
        // The folder lies three levels above Chat.lua, at game/scripts. A required name such as
        // Games.Demo.X is looked up there as Games/Demo/X.lua, and null is returned when no such
        // file exists.
        _f.Env.AddLoader((ref string name) =>
        {
            string file = Path.Combine(scripts, name.Replace('.', '/') + ".lua");
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        });
        // The existing BroadcastLuaFun is held in a local before it is replaced, so each broadcast
        // is still recorded by it and then handed to the handlers added under that name, in the
        // order they were added.
        _f.Env.DoString("""
            XFramework.Messager.listeners = {}
            function XFramework.Messager:AddListener(name, handler)
                self.listeners[name] = self.listeners[name] or {}
                table.insert(self.listeners[name], handler)
            end
            local record = XFramework.Messager.BroadcastLuaFun
            function XFramework.Messager:BroadcastLuaFun(name, ...)
                record(self, name, ...)
                for _, handler in ipairs(self.listeners[name] or {}) do handler(...) end
            end
            Updater = { frameHandlers = {} }
            """);
        // The function wrapper catches the file's return value as Chat. The line break before
        // "end" matters: if the file closed with a Lua comment, "end" would otherwise be swallowed
        // by it.
        _f.Env.DoString("Chat = (function() " + File.ReadAllText(ScriptPath()) + "\nend)()");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Climbs from the test's output folder to the root until a parent holds the script, so it
    /// works from any build folder below the repository.
    /// </summary>
    private static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "game", "scripts", "Games", "Demo", "Chat.lua");
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException("the demo's Chat.lua");
    }

    /// <summary>
    /// Gives the first result as text, and a Lua nil as "nil", so counts and flags are compared as
    /// strings such as "3" or "true".
    /// </summary>
    private string Lua(string expression) => _f.Env.DoString("return " + expression)[0]?.ToString() ?? "nil";

    [Fact]
    public void The_demo_starts_the_chat_lists_the_greeting_and_sends_what_the_person_typed()
    {
        _f.Env.DoString("Chat.Start()");
        _f.Settle();

        Assert.Equal("true", Lua("tostring(Chat.ready)"));
        Assert.Equal("Mira: Welcome to the chat!", Lua("Chat.messages[1].name .. ': ' .. Chat.messages[1].text"));
        Assert.Equal("1", Lua("Chat.unread"));

        // What the field holds is sent on Submit; nothing is sent for an empty field.
        _f.Env.DoString("Chat.typed = 'hllo 聊天'; Chat.Submit(); Chat.Submit()");
        _f.Settle();

        // The second Submit found the field already emptied by the first, so the typed text stands
        // here once.
        Assert.Equal(new[] { "Welcome to the chat!", "hllo 聊天", "I read you: hllo 聊天" }, DesktopChatLibrary.MessagesOf(1, "1"));
        Assert.Equal("3", Lua("#Chat.messages"));
        Assert.Equal("Player hllo 聊天 true", Lua("Chat.messages[2].name .. ' ' .. Chat.messages[2].text .. ' ' .. tostring(Chat.messages[2].own)"));
        Assert.Equal("Mira I read you: hllo 聊天 false", Lua("Chat.messages[3].name .. ' ' .. Chat.messages[3].text .. ' ' .. tostring(Chat.messages[3].own)"));
        // Three messages are listed but only the greeting and the reply count as unread; the
        // player's own does not.
        Assert.Equal("2", Lua("Chat.unread"));
        Assert.Equal("", Lua("Chat.typed"));
    }

    [Fact]
    public void The_list_keeps_the_newest_messages_only()
    {
        // Five more than the limit are added, so m1 to m5 drop off the front and m6 becomes the
        // oldest one kept.
        _f.Env.DoString("for i = 1, Chat.MaxKept + 5 do Chat.Add('Mira', 'm' .. i, '1') end");

        Assert.Equal(Lua("Chat.MaxKept"), Lua("#Chat.messages"));
        Assert.Equal("m6", Lua("Chat.messages[1].text"));
        Assert.Equal("m" + (int.Parse(Lua("Chat.MaxKept"), System.Globalization.CultureInfo.InvariantCulture) + 5), Lua("Chat.messages[#Chat.messages].text"));
    }
}
