-- The labels of the demo's screens in the languages the settings offer; the choice is kept in preferences.
local Strings = {}

local PlayerPrefs = CS.KeldaEngine.PlayerPrefs

Strings.LanguageKey = "demo.language"
Strings.Languages = { "en", "de", "fr" }
Strings.Names = { en = "English", de = "Deutsch", fr = "Français" }

Strings.Text = {
    en = {
        lists = "Lists", controls = "Controls", pictures = "Pictures", back = "Back", start = "Starting", lobby = "Lobby", chat = "Chat", dice = "Dice", block = "Blocks",
        scratch = "Scratch card", effects = "Effects", settings = "Settings", tables = "Tables",
        sound = "Sound", on = "on", off = "off", quality = "Quality", language = "Language", logs = "Logs",
        online = "online", seats = "seats", connecting = "connecting", lost = "Connection lost, reconnecting...",
    },
    de = {
        lists = "Listen", controls = "Steuerung", pictures = "Bilder", back = "Zurück", start = "Start", lobby = "Lobby", chat = "Chat", dice = "Würfel", block = "Blöcke",
        scratch = "Rubbellos", effects = "Effekte", settings = "Einstellungen", tables = "Tische",
        sound = "Ton", on = "an", off = "aus", quality = "Qualität", language = "Sprache", logs = "Protokoll",
        online = "online", seats = "Plätze", connecting = "verbinde", lost = "Verbindung verloren, verbinde neu...",
    },
    fr = {
        lists = "Listes", controls = "Contrôles", pictures = "Images", back = "Retour", start = "Démarrage", lobby = "Salon", chat = "Discussion", dice = "Dés", block = "Blocs",
        scratch = "Grattage", effects = "Effets", settings = "Réglages", tables = "Tables",
        sound = "Son", on = "oui", off = "non", quality = "Qualité", language = "Langue", logs = "Journal",
        online = "en ligne", seats = "places", connecting = "connexion", lost = "Connexion perdue, reconnexion...",
    },
}

-- Adds a screen's own labels: { en = { key = text, ... }, de = { ... }, fr = { ... } }; every key needs its English
-- text, the other languages fall back to it.
function Strings.Add(texts)
    for language, keys in pairs(texts) do
        local into = Strings.Text[language]
        if into == nil then
            error("no language " .. tostring(language))
        end
        for key, text in pairs(keys) do
            into[key] = text
        end
    end
end

function Strings.Language()
    local language = PlayerPrefs.GetString(Strings.LanguageKey, "en")
    if Strings.Text[language] == nil then
        return "en"
    end
    return language
end

function Strings.SetLanguage(language)
    if Strings.Text[language] ~= nil then
        PlayerPrefs.SetString(Strings.LanguageKey, language)
        PlayerPrefs.Save()
    end
end

-- The label for the key in the chosen language; the key itself where none is written.
function Strings.T(key)
    return Strings.Text[Strings.Language()][key] or Strings.Text.en[key] or key
end

return Strings
