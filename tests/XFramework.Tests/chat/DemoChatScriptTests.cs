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
        DesktopChatLibrary.PeerReplyDelay = TimeSpan.Zero;
        // The script's own requires (the demo's label helpers) come from the demo's script folder.
        string scripts = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(ScriptPath())))!;
        _f.Env.AddLoader((ref string name) =>
        {
            string file = Path.Combine(scripts, name.Replace('.', '/') + ".lua");
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        });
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
        _f.Env.DoString("Chat = (function() " + File.ReadAllText(ScriptPath()) + "\nend)()");
    }

    public void Dispose() => _f.Dispose();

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

    private static string Shown(string objectName) => GameObject.Find(objectName)!.GetComponent<KeldaEngine.UI.Text>()!.text;

    [Fact]
    public void The_demo_starts_the_chat_shows_the_greeting_and_sends_what_the_person_types()
    {
        _f.Env.DoString("Chat.Start()");
        _f.Settle();

        Assert.Equal("chat: Mira: Welcome to the chat!", Shown("Chat Last Message"));
        Assert.Equal("unread: 1", Shown("Chat Unread"));

        ((HeadlessInput)_f.Services.Host.Backends.Input).Type("hé\bllo 聊天\n");
        _f.Step();
        _f.Env.DoString("for _, handler in ipairs(Updater.frameHandlers) do handler() end");
        _f.Settle();

        Assert.Equal(new[] { "Welcome to the chat!", "hllo 聊天", "I read you: hllo 聊天" }, DesktopChatLibrary.MessagesOf(1, "1"));
        Assert.Equal("chat: Mira: I read you: hllo 聊天", Shown("Chat Last Message"));
        Assert.Equal("unread: 2", Shown("Chat Unread"));
        Assert.Equal("say: _", Shown("Chat Typing"));
    }
}
