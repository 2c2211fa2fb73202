-- The first start of a fresh installation: the packaged content is copied into the persistent folder and
-- checked before anything is updated; once the check has passed the version store is read again.
local FirstStart = {}

local DTGENManager = CS.Framework.DTGEN.DTGENManager
local CacheHelper = CS.CacheHelper
local PlayerPrefs = CS.KeldaEngine.PlayerPrefs
local Version = require "XFramework.Version"

-- The launcher's key of the installed scripts' version.
FirstStart.LocalLuaVersionKey = "LocalLuaVersion"

-- Once these scripts are the installed ones (read from the persistent folder), their version is stored: the
-- launcher then keeps the installed content at the next start instead of copying the packaged content again.
local function KeepInstalledVersion()
    if DTGENManager.versionMgr:GetAppIsFirstStart() then
        return
    end
    CacheHelper.SetRawString(FirstStart.LocalLuaVersionKey, Version.Scripts)
    -- Saved now, so a run that ends without quitting keeps it too.
    PlayerPrefs.Save()
    print("[demo] installed scripts " .. Version.Scripts)
end

function FirstStart.Start(onReady)
    local versionMgr = DTGENManager.versionMgr
    if not versionMgr:GetAppIsFirstStart() then
        print("[demo] first start: not needed")
        KeepInstalledVersion()
        onReady()
        return
    end
    XFramework.Messager:AddListener("VERSION_FILE_COPY_SUCCESS_EVENT", function()
        print("[demo] first start: packaged content copied and checked")
        DTGENManager.RestartDTGENManager()
        KeepInstalledVersion()
        onReady()
    end)
    print("[demo] first start: copying the packaged content")
    versionMgr:CopyStreamingAssetsAsync()
end

return FirstStart
