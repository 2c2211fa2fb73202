-- The demo's text lines: rich text, CJK text, emoji text from the emoji bundle, letter spacing and a typewriter.
local TextShow = {}

local Engine = CS.KeldaEngine
local Ui = require "Games.Demo.Ui"
local ResourceManagerBridge = CS.Framework.Managers.GameManagers.ResourceManagerBridge

TextShow.Bundle = "demo/emoji"
-- Screen pixels from the bottom-left corner: the left side, clear of the title panel and the status lines.
TextShow.X = 40
TextShow.Size = 22
TextShow.Rich = "<b>bold</b> <i>italic</i> <color=#ffcc00>gold</color> <size=30>big</size>"
TextShow.Cjk = "中文 牌局 你好"
TextShow.Emoji = "win [coin] love [heart] smile [smile]"
TextShow.Spaced = "letter spacing"
TextShow.Typed = "typed one letter at a time"

function TextShow.Start()
    local manager = ResourceManagerBridge():GetResourceManagerInstance()
    manager:Initialize(function(_, _, err)
        if err ~= nil and err ~= "" then
            print("[demo] text bundles not ready: " .. err)
            return
        end
        TextShow.Show(manager)
    end)
end

function TextShow.Show(manager)
    local x, size = TextShow.X, TextShow.Size
    Ui.Label(nil, "Rich Text", TextShow.Rich, x, 560, size)
    Ui.Label(nil, "CJK Text", TextShow.Cjk, x, 515, size)

    local config = manager:LoadAssetSync(TextShow.Bundle, "emoji_config", typeof(Engine.TextAsset))
    local material = manager:LoadAssetSync(TextShow.Bundle, "EmojiMaterial", typeof(Engine.Material))
    if config ~= nil and material ~= nil then
        CS.EmojiText.InitializeEmojiConfig(config.text)
        local emoji = Ui.Label(nil, "Emoji Text", TextShow.Emoji, x, 475, size, CS.EmojiText)
        emoji.material = material
    else
        print("[demo] emoji assets missing")
    end

    local spaced = Ui.Label(nil, "Spaced Text", TextShow.Spaced, x, 435, size)
    spaced.gameObject:AddComponent(typeof(CS.TextSpacing))._textSpacing = 4

    local typed = Ui.Label(nil, "Typed Text", "", x, 395, size)
    local typewriter = typed.gameObject:AddComponent(typeof(CS.TypewriterEffect))
    typewriter.fullText = TextShow.Typed
    typewriter.delay = 0.05
    typewriter:StartTypewriter()
    print("[demo] text showcase")
end

return TextShow
