-- The demo's chat: starts the chat library and shows its messages in a panel from the template "ChatPanel" of the
-- bundle "demo/screens/chat": the heading, the players online from the game server, the message list, the unread
-- count, and an input field with a Send button (return sends too). On the desktop a second user answers every message.
local Chat = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local Connection = require "Games.Demo.Connection"
local ChatSDK = CS.Plugins.Velkor.ChatSDK
local ChatManager = CS.Framework.Managers.Chat.ChatManager

Chat.AppId = 666666
Chat.UserId = 1000000001
Chat.UserName = "Player"
Chat.ServerId = 1
Chat.MaxTyped = 60
-- The list keeps the newest messages only.
Chat.MaxKept = 50
Chat.Bundle = "demo/screens/chat"
Chat.Template = "ChatPanel"
-- The bubbles of the player's own messages; the others keep the template's colour.
Chat.OwnColor = { 0.16, 0.32, 0.5 }

-- Frames between a press and the field taking the focus.
Chat.FocusDelay = 3

Chat.typed = ""
Chat.refocus = 0
Chat.ready = false
Chat.unread = 0
Chat.messages = {}
-- The panel's parts while the screen is open; nil while it is hidden.
Chat.ui = nil

Strings.Add({
    en = {
        chat_heading = "Server chat", chat_unread = "Unread", chat_send = "Send", chat_placeholder = "Type a message...",
        chat_empty = "No messages yet", chat_starting = "Starting the chat...",
    },
    de = {
        chat_heading = "Server-Chat", chat_unread = "Ungelesen", chat_send = "Senden", chat_placeholder = "Nachricht eingeben...",
        chat_empty = "Noch keine Nachrichten", chat_starting = "Chat wird gestartet...",
    },
    fr = {
        chat_heading = "Discussion du serveur", chat_unread = "Non lus", chat_send = "Envoyer", chat_placeholder = "Écrire un message...",
        chat_empty = "Pas encore de messages", chat_starting = "Démarrage de la discussion...",
    },
})

local function showUnread()
    if Chat.ui ~= nil then
        Chat.ui.unread.text = Strings.T("chat_unread") .. ": " .. tostring(Chat.unread)
    end
end

local function showEmpty()
    local ui = Chat.ui
    if ui ~= nil then
        ui.empty.text = #Chat.messages > 0 and "" or Strings.T(Chat.ready and "chat_empty" or "chat_starting")
    end
end

-- One row of the list, a copy of the template's hidden row.
local function addRow(message)
    local ui = Chat.ui
    local row = Engine.Object.Instantiate(ui.row, ui.content, false)
    row.name = "Message"
    row:SetActive(true)
    View.SetText(row, "Name", message.name)
    View.SetText(row, "Text", message.text)
    if message.own then
        local c = Chat.OwnColor
        row:GetComponent(typeof(UI.Image)).color = Engine.Color(c[1], c[2], c[3], 1)
    end
    while ui.content.childCount > Chat.MaxKept do
        Engine.Object.DestroyImmediate(ui.content:GetChild(0).gameObject)
    end
end

-- The newest message at the bottom of the list, in view.
local function scrollToNewest()
    local ui = Chat.ui
    UI.LayoutRebuilder.ForceRebuildLayoutImmediate(ui.content)
    ui.scroll.verticalNormalizedPosition = 0
end

local function focusInput()
    local system = Engine.EventSystems.EventSystem.current
    if Chat.ui ~= nil and system ~= nil then
        system:SetSelectedGameObject(Chat.ui.input.gameObject)
    end
end

-- Takes a message the library reports into the list.
function Chat.Add(name, text, senderId)
    local message = { name = name, text = text, own = senderId == tostring(Chat.UserId) }
    table.insert(Chat.messages, message)
    if #Chat.messages > Chat.MaxKept then
        table.remove(Chat.messages, 1)
    end
    if Chat.ui ~= nil then
        addRow(message)
        scrollToNewest()
        showEmpty()
    end
end

function Chat.Start()
    XFramework.Messager:AddListener("ChatInitFinish", function()
        Chat.ready = true
        print("[demo] chat ready")
        showEmpty()
        ChatSDK.ChatSDK.Instance:queryLastMessage()
    end)
    -- One value: channel type, content, sender name, sender id (indexed from 0).
    XFramework.Messager:AddListener("ChatLastMessage", function(texts)
        Chat.last = texts[2] .. ": " .. texts[1]
        print("[demo] chat last message " .. Chat.last)
        Chat.Add(texts[2], texts[1], texts[3])
    end)
    XFramework.Messager:AddListener("NotifyUnreadMessageCount", function(total, entries)
        Chat.unread = total
        showUnread()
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

    -- The field takes the typing a few frames after the panel opens or a message is sent, once the press that did
    -- it (and the deselection it brings) is over.
    table.insert(Updater.frameHandlers, function()
        Chat.Frame(Engine.Input.inputString)
        if Chat.refocus > 0 then
            Chat.refocus = Chat.refocus - 1
            if Chat.refocus == 0 then
                focusInput()
            end
        end
    end)
end

-- Builds the panel and fills it from what the chat has so far; the typed text is kept across visits.
function Chat.Show(view)
    local root = view:Template(Chat.Bundle, Chat.Template)
    if root == nil then
        return
    end
    local ui = {
        root = root,
        unread = View.Get(root, "Panel/Unread/Caption"),
        presence = View.Get(root, "Panel/Presence/Text"),
        empty = View.Get(root, "Panel/Messages/Empty"),
        row = View.Find(root, "Panel/Row"),
        content = View.Get(root, "Panel/Messages/Viewport/Content", typeof(Engine.RectTransform)),
        scroll = View.Get(root, "Panel/Messages", typeof(UI.ScrollRect)),
        input = View.Get(root, "Panel/Input", typeof(UI.InputField)),
    }
    Chat.ui = ui
    View.SetText(root, "Panel/Title", Strings.T("chat_heading"))
    View.SetText(root, "Panel/Input/Placeholder", Strings.T("chat_placeholder"))
    ui.presence.text = Strings.T("online") .. ": -"
    ui.scroll.viewport = View.Get(root, "Panel/Messages/Viewport", typeof(Engine.RectTransform))
    ui.scroll.content = ui.content

    ui.input.textComponent = View.Get(root, "Panel/Input/Text")
    ui.input.placeholder = View.Get(root, "Panel/Input/Placeholder")
    ui.input.characterLimit = Chat.MaxTyped
    ui.input.text = Chat.typed
    View.OnClick(root, "Panel/Send", Chat.Submit, Strings.T("chat_send"))

    for _, message in ipairs(Chat.messages) do
        addRow(message)
    end
    scrollToNewest()
    showEmpty()
    showUnread()
    Chat.refocus = Chat.FocusDelay

    Connection.On("presence", function(answer)
        if Chat.ui == ui then
            ui.presence.text = tostring(answer.online) .. " " .. Strings.T("online") .. ": " .. table.concat(answer.players or {}, ", ")
        end
    end)
    Connection.Ask("presence")
end

function Chat.Hide()
    Connection.Off("presence")
    if Chat.ui ~= nil then
        Chat.typed = Chat.ui.input.text
    end
    Chat.ui = nil
    Chat.wasFocused = false
    Chat.returnTyped = false
end

-- Return in the field sends: the field ends its editing on it, in the frame it was typed in, before or after this
-- handler runs, so the text is read in the next frame, once the field has taken all of it. No script listens to the
-- field itself, so its end of editing when the program quits calls no script.
function Chat.Frame(typed)
    local ui = Chat.ui
    if ui == nil then
        return
    end
    if Chat.returnTyped then
        Chat.returnTyped = false
        Chat.Submit()
    end
    local focused = ui.input.isFocused
    if (focused or Chat.wasFocused) and string.find(typed, "[\r\n]") then
        Chat.returnTyped = true
    end
    Chat.wasFocused = focused
end

-- Sends what is typed and empties the field.
function Chat.Submit()
    if Chat.ui ~= nil then
        Chat.typed = Chat.ui.input.text
    end
    local text = Chat.typed
    if text == "" or not Chat.ready then
        return
    end
    Chat.typed = ""
    if Chat.ui ~= nil then
        Chat.ui.input.text = ""
    end
    Chat.refocus = Chat.FocusDelay
    Chat.Send(text)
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
