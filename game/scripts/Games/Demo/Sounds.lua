-- The demo's sounds and second scene: once the bundle manifest is in, background music and a click through the
-- audio facade, then the scene of the bundle "demo/extra" loaded next to the first one, with a click when it is in.
local Sounds = {}

local ResourceManager = CS.GameManager.ResourceManager
local AssetBundleManager = CS.AssetBundles.AssetBundleManager
local CallCSAudioManager = CS.Framework.Managers.AudioManagers.CallCSAudioManager
local SceneMgr = CS.SceneMgr
local LoadSceneMode = CS.KeldaEngine.SceneManagement.LoadSceneMode

Sounds.Music = { bundleName = "demo/sounds", assetName = "bgm" }
Sounds.Click = { bundleName = "demo/sounds", assetName = "click" }
Sounds.SceneBundle = "demo/extra"
Sounds.SceneName = "Extra"

local function OnSceneLoaded(sceneName)
    print("[demo] scene loaded: " .. sceneName)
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
