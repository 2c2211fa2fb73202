-- The first start of a fresh installation: the packaged content is copied into the persistent folder and
-- checked before anything is updated; once the check has passed the version store is read again.
local FirstStart = {}

local DTGENManager = CS.Framework.DTGEN.DTGENManager

function FirstStart.Start(onReady)
    local versionMgr = DTGENManager.versionMgr
    if not versionMgr:GetAppIsFirstStart() then
        print("[demo] first start: not needed")
        onReady()
        return
    end
    XFramework.Messager:AddListener("VERSION_FILE_COPY_SUCCESS_EVENT", function()
        print("[demo] first start: packaged content copied and checked")
        DTGENManager.RestartDTGENManager()
        onReady()
    end)
    print("[demo] first start: copying the packaged content")
    versionMgr:CopyStreamingAssetsAsync()
end

return FirstStart
