-- The demo's chat: starts the chat library, shows the newest message and the unread count, and sends what the
-- person types (return sends, backspace deletes). On the desktop a second user answers every message.
local Chat = {}

local Engine = CS.KeldaEngine
local Ui = require "Games.Demo.Ui"
local ChatSDK = CS.Plugins.Velkor.ChatSDK
local ChatManager = CS.Framework.Managers.Chat.ChatManager

Chat.AppId = 666666
Chat.UserId = 1000000001
Chat.UserName = "Player"
Chat.ServerId = 1
Chat.MaxTyped = 60
-- Screen pixels with the origin at the bottom-left corner: the bottom right, under the tile.
Chat.Left = 640
Chat.Rows = { last = 100, unread = 70, typing = 40 }

Chat.typed = ""
Chat.ready = false

local labels = {}

local function label(name, y, color)
    local l = Ui.Label(nil, name, "", Chat.Left, y, 22)
    l.color = color
    return l
end

local function showTyping()
    labels.typing.text = "say: " .. Chat.typed .. "_"
end

function Chat.Start()
    labels.last = label("Chat Last Message", Chat.Rows.last, Engine.Color.white)
    labels.unread = label("Chat Unread", Chat.Rows.unread, Engine.Color.yellow)
    labels.typing = label("Chat Typing", Chat.Rows.typing, Engine.Color.cyan)
    labels.last.text = "chat: starting"
    labels.unread.text = "unread: 0"
    showTyping()

    XFramework.Messager:AddListener("ChatInitFinish", function()
        Chat.ready = true
        print("[demo] chat ready")
        ChatSDK.ChatSDK.Instance:queryLastMessage()
    end)
    -- One value: channel type, content, sender name, sender id (indexed from 0).
    XFramework.Messager:AddListener("ChatLastMessage", function(texts)
        Chat.last = texts[2] .. ": " .. texts[1]
        labels.last.text = "chat: " .. Chat.last
        print("[demo] chat last message " .. Chat.last)
    end)
    XFramework.Messager:AddListener("NotifyUnreadMessageCount", function(total, entries)
        Chat.unread = total
        labels.unread.text = "unread: " .. tostring(total)
        print("[demo] chat unread " .. tostring(total))
    end)

    local user = ChatSDK.UserInfo()
    user.userId = Chat.UserId
    user.userName = Chat.UserName
    user.headPicUrl = "touxiang_01"
    user.language = ChatSDK.Language.EN
    user.serverId = Chat.ServerId
    user.level = 1
    local join = ChatSDK.JoinChannelListInfo()
    local country = ChatSDK.ChannelInfo()
    country.channelType = ChatSDK.ChannelType.COUNTRY
    country.channelId = tostring(Chat.ServerId)
    join.joinChannelList:Add(country)
    ChatManager.Init(Chat.AppId, user, join, ChatSDK.UIConfigInfo(), ChatSDK.GameConfigInfo())

    -- The typed text is read every frame.
    table.insert(Updater.frameHandlers, function()
        Chat.Type(Engine.Input.inputString)
    end)
end

-- Takes a frame's typed text: characters are added, "\b" removes the last, "\n" sends.
function Chat.Type(typed)
    if typed == nil or typed == "" then
        return
    end
    for _, code in utf8.codes(typed) do
        local c = utf8.char(code)
        if c == "\b" then
            local last = utf8.offset(Chat.typed, -1)
            if last then
                Chat.typed = string.sub(Chat.typed, 1, last - 1)
            end
        elseif c == "\n" or c == "\r" then
            Chat.Send(Chat.typed)
            Chat.typed = ""
        elseif code >= 32 and utf8.len(Chat.typed) < Chat.MaxTyped then
            Chat.typed = Chat.typed .. c
        end
    end
    showTyping()
end

function Chat.Send(text)
    if text == "" or not Chat.ready then
        return
    end
    print("[demo] chat send " .. text)
    ChatSDK.ChatSDK.Instance:sendMessage(ChatSDK.ChannelType.COUNTRY, tostring(Chat.ServerId), text,
        ChatSDK.MessageShowType.TEXT, nil, ChatSDK.GameType.DEFAULT, "")
end

return Chat
