-- The demo's text kinds on the pictures screen: rich text, CJK text, emoji text from the emoji bundle, letter spacing
-- and a typewriter, each a line of the screen's text panel with its caption.
local TextShow = {}

local Engine = CS.KeldaEngine
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local ResourceManagerBridge = CS.Framework.Managers.GameManagers.ResourceManagerBridge

TextShow.Bundle = "demo/emoji"
-- The CJK line shows its characters in every language.
TextShow.Cjk = "中文 牌局 你好"
-- The panel's lines from the top, by the names of their objects.
TextShow.Kinds = { "Rich", "Cjk", "Emoji", "Spaced", "Typed" }

Strings.Add({
    en = {
        ["text.title"] = "Text kinds", ["text.Rich"] = "Rich text", ["text.Cjk"] = "CJK", ["text.Emoji"] = "Emoji",
        ["text.Spaced"] = "Spacing", ["text.Typed"] = "Typewriter",
        ["text.rich"] = "<b>bold</b> <i>italic</i> <color=#ffcc00>gold</color> <size=30>big</size>",
        ["text.emoji"] = "win [coin] love [heart] smile [smile]",
        ["text.spaced"] = "letter spacing", ["text.typed"] = "typed one letter at a time",
    },
    de = {
        ["text.title"] = "Textarten", ["text.Rich"] = "Formatiert", ["text.Cjk"] = "CJK", ["text.Emoji"] = "Emoji",
        ["text.Spaced"] = "Abstand", ["text.Typed"] = "Schreibmaschine",
        ["text.rich"] = "<b>fett</b> <i>kursiv</i> <color=#ffcc00>gold</color> <size=30>groß</size>",
        ["text.emoji"] = "gewinnen [coin] lieben [heart] lächeln [smile]",
        ["text.spaced"] = "Buchstabenabstand", ["text.typed"] = "Buchstabe für Buchstabe getippt",
    },
    fr = {
        ["text.title"] = "Types de texte", ["text.Rich"] = "Texte riche", ["text.Cjk"] = "CJK", ["text.Emoji"] = "Émoji",
        ["text.Spaced"] = "Espacement", ["text.Typed"] = "Machine à écrire",
        ["text.rich"] = "<b>gras</b> <i>italique</i> <color=#ffcc00>or</color> <size=30>grand</size>",
        ["text.emoji"] = "gagner [coin] aimer [heart] sourire [smile]",
        ["text.spaced"] = "espacement des lettres", ["text.typed"] = "tapé une lettre à la fois",
    },
})

-- Fills the text panel of the screen's root; the emoji line once the emoji bundle's config and material are read.
function TextShow.Start(root)
    TextShow.root = root
    local manager = ResourceManagerBridge():GetResourceManagerInstance()
    local config = manager:LoadAssetSync(TextShow.Bundle, "emoji_config", typeof(Engine.TextAsset))
    local material = manager:LoadAssetSync(TextShow.Bundle, "EmojiMaterial", typeof(Engine.Material))
    if config ~= nil and material ~= nil then
        CS.EmojiText.InitializeEmojiConfig(config.text)
        View.Get(root, "Text Panel/Emoji Text", typeof(CS.EmojiText)).material = material
        TextShow.emoji = true
    else
        print("[demo] emoji assets missing")
    end
    TextShow.Fill()
    print("[demo] text showcase")
end

-- The lines in the chosen language (again after a change of language); the typewriter starts over.
function TextShow.Fill()
    local root = TextShow.root
    if root == nil then
        return
    end
    View.SetText(root, "Text Panel/Heading", Strings.T("text.title"))
    for _, kind in ipairs(TextShow.Kinds) do
        View.SetText(root, "Text Panel/" .. kind .. " Chip/Caption", Strings.T("text." .. kind))
    end
    View.SetText(root, "Text Panel/Rich Text", Strings.T("text.rich"))
    View.SetText(root, "Text Panel/Cjk Text", TextShow.Cjk)
    if TextShow.emoji then
        View.Get(root, "Text Panel/Emoji Text", typeof(CS.EmojiText)).text = Strings.T("text.emoji")
    end
    View.SetText(root, "Text Panel/Spaced Text", Strings.T("text.spaced"))
    local typewriter = View.Get(root, "Text Panel/Typed Text", typeof(CS.TypewriterEffect))
    typewriter.fullText = Strings.T("text.typed")
    typewriter:StartTypewriter()
end

return TextShow
