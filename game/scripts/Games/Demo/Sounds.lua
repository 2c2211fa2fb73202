-- The demo's sounds and second scene: once the bundle manifest is in, background music and a click through the
-- audio facade, then the scene of the bundle "demo/extra" loaded next to the first one, with a click when it is in.
local Sounds = {}

local ResourceManager = CS.GameManager.ResourceManager
local AssetBundleManager = CS.AssetBundles.AssetBundleManager
local CallCSAudioManager = CS.Framework.Managers.AudioManagers.CallCSAudioManager
local SceneMgr = CS.SceneMgr
local LoadSceneMode = CS.KeldaEngine.SceneManagement.LoadSceneMode
local Strings = require "Games.Demo.Nav.Strings"

Sounds.Music = { bundleName = "demo/sounds", assetName = "bgm" }
Sounds.Click = { bundleName = "demo/sounds", assetName = "click" }
Sounds.SceneBundle = "demo/extra"
Sounds.SceneName = "Extra"
-- The second scene's top object and its label, shown only with the pictures screen.
Sounds.SceneRoot = "Extra Scene"
Sounds.SceneLabel = "Label"
Sounds.sceneShown = true

Strings.Add({
    en = { ["pictures.scene"] = "second scene, loaded next to the first" },
    de = { ["pictures.scene"] = "zweite Szene, neben der ersten geladen" },
    fr = { ["pictures.scene"] = "seconde scène, chargée à côté de la première" },
})

-- Shows or hides the second scene with its screen (also when it comes in after the screen was left), its label in
-- the chosen language.
function Sounds.ShowScene(shown)
    Sounds.sceneShown = shown
    local root = Sounds.scene
    if root == nil then
        return
    end
    root:SetActive(shown)
    local label = root.transform:Find(Sounds.SceneLabel)
    if label ~= nil then
        label:GetComponent(typeof(CS.KeldaEngine.UI.Text)).text = Strings.T("pictures.scene")
    end
end

local function OnSceneLoaded(sceneName)
    print("[demo] scene loaded: " .. sceneName)
    Sounds.scene = CS.KeldaEngine.GameObject.Find(Sounds.SceneRoot)
    Sounds.ShowScene(Sounds.sceneShown)
    Sounds.audio:Play("click", Sounds.Click, 1, 0, 1)
end

local function OnManifest(key, manifest, err)
    if err ~= nil and err ~= "" then
        print("[demo] bundles not ready: " .. tostring(err))
        return
    end
    Sounds.audio = CallCSAudioManager()
    Sounds.audio:PlayBGM("bgm", Sounds.Music, 0.4)
    Sounds.audio:Play("click", Sounds.Click, 1, 0, 1)
    print("[demo] click playing: " .. tostring(Sounds.audio:IsPlaying("click", Sounds.Click)))
    Sounds.ready = true
    if Sounds.sceneWanted then
        Sounds.LoadScene()
    end
end

-- Loads the second scene next to the first, once the bundles are ready (at once when they are).
function Sounds.LoadScene()
    Sounds.sceneWanted = true
    if not Sounds.ready or Sounds.sceneAsked then
        return
    end
    Sounds.sceneAsked = true
    -- The scene becomes known to the scene manager once its bundle is loaded.
    if AssetBundleManager.LoadAssetBundleSync(Sounds.SceneBundle) == nil then
        print("[demo] scene bundle not read")
        return
    end
    SceneMgr.Inst:LoadSceneAsync(Sounds.SceneName, LoadSceneMode.Additive, OnSceneLoaded)
end

function Sounds.Start()
    ResourceManager.Instance:Initialize(OnManifest)
end

return Sounds
