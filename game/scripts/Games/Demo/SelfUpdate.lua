-- The demo's update: asks the dev hello service which packages are waiting, downloads those not installed yet
-- from the content server the answer names, merges them into the persistent folder, and then restarts on the
-- new content: the whole script host when scripts of the core or the framework changed, else the version store.
-- Progress and failures are shown on the start screen and logged; a failure leaves the installed content as it was.
local SelfUpdate = {}

local Generic = CS.System.Collections.Generic
local ADDR = CS.Framework.NetWork.Addr.ADDR
local ApplicationConfig = CS.Framework.ApplicationConfig
local GlobalManager = CS.Framework.Managers.GlobalManager
local DTGENManager = CS.Framework.DTGEN.DTGENManager
local DTGENDownloadManager = CS.Framework.DTGEN.Download.DTGENDownloadManager
local DTGENMergeManager = CS.Framework.DTGEN.Merge.DTGENMergeManager
local XManager = CS.XFramework.XManager
local DevServices = require "LocalServices.Init.DevServices"
local Version = require "XFramework.Version"

SelfUpdate.GameId = 1
SelfUpdate.ClientId = "kelda-demo"

local leave, done
local finished = false
local shownPercent

-- The start screen shows the update's steps (SelfUpdate.OnStatus); the log gets every one.
local function show(text)
    print("[demo] update: " .. text)
    if SelfUpdate.OnStatus ~= nil then
        SelfUpdate.OnStatus(text)
    end
end

-- The update is over for this run (nothing to do, or it failed): the game part goes on.
local function finish(text)
    if finished then
        return
    end
    finished = true
    show(text)
    done()
end

-- The version a package installs, from its URL: the newest version of a difference package
-- ("diff/<x>/<installed>/<newest>/<file md5>.zip"), the file MD5 of a full one ("uploaded/<file md5>.zip").
function SelfUpdate.PackageVersion(url)
    local segments = {}
    for segment in string.gmatch(url, "[^/]+") do
        segments[#segments + 1] = segment
    end
    if string.find(url, "diff", 1, true) ~= nil then
        return segments[#segments - 1]
    end
    return string.match(segments[#segments] or "", "^([^.]*)%.")
end

local function installedVersion(key)
    local found, md5 = DTGENManager.versionMgr.degetns:TryGetValue(key)
    if found then
        return md5
    end
    return nil
end

-- The packages of the answer that are not installed at their version yet.
local function waitingPackages(result)
    local zips = Generic.Dictionary(CS.System.String, CS.System.String)()
    local lens = Generic.Dictionary(CS.System.String, CS.System.Int64)()
    local count = 0
    if result.zipUpdate ~= nil then
        for key, url in pairs(result.zipUpdate) do
            if installedVersion(key) ~= SelfUpdate.PackageVersion(url) then
                zips:Add(key, url)
                local found, size = false, 0
                if result.zipUpdateLen ~= nil then
                    found, size = result.zipUpdateLen:TryGetValue(key)
                end
                lens:Add(key, found and size or 0)
                count = count + 1
            end
        end
    end
    return zips, lens, count
end

local function onHello(result)
    local zips, lens, count = waitingPackages(result)
    if count == 0 then
        finish("up to date (scripts " .. Version.Scripts .. ")")
        return
    end
    -- The packages come from the content servers the answer names, those on this machine only.
    local cdns = Generic.List(CS.System.Object)()
    for _, cdn in pairs(result:GetCDNS()) do
        if DevServices.IsLoopback(cdn) then
            cdns:Add(cdn)
        end
    end
    if cdns.Count == 0 then
        finish("the hello answer names no content server on 127.0.0.1")
        return
    end
    ApplicationConfig.UpdateCDN(cdns)
    show("downloading " .. count .. " package(s)")
    local ok, err = pcall(function()
        DTGENDownloadManager.Instance:DownloadTasks(zips, lens)
    end)
    if not ok then
        finish("the package list was refused: " .. tostring(err))
    end
end

local function onDownloadProgress(doneBytes, allBytes)
    local percent = allBytes > 0 and math.floor(doneBytes * 100 / allBytes) or 0
    if percent ~= shownPercent then
        shownPercent = percent
        show("downloading " .. percent .. "%")
    end
end

local function onDownloaded()
    show("installing")
    local ok, err = pcall(function()
        DTGENMergeManager.Instance:MergeTasks()
    end)
    if not ok then
        finish("install failed: " .. tostring(err))
    end
end

local function onMerged()
    if DTGENMergeManager.Instance:GetCoreXFrameworkChanged() then
        show("installed, restarting on the new scripts")
        finished = true
        -- What these scripts left running goes with them; the new scripts start everything again.
        leave()
        XManager.Instance:RestartXManager()
        return
    end
    DTGENManager.RestartDTGENManager()
    finish("installed")
end

local function listen()
    local messager = XFramework.Messager
    messager:AddListener("DTGEN_DOWNLOAD_PROGRESS", onDownloadProgress)
    messager:AddListener("DTGEN_DOWNLOAD_ALL_SUCCESS", onDownloaded)
    messager:AddListener("DTGEN_DOWNLOAD_ALL_FAIL", function()
        finish("download failed, scripts stay " .. Version.Scripts)
    end)
    messager:AddListener("DTGEN_MERGE_PROGRESS", function(tried, all)
        show("installing " .. tried .. "/" .. all)
    end)
    messager:AddListener("DTGEN_MERGE_ALL_SUCCESS", onMerged)
    messager:AddListener("DTGEN_MERGE_ALL_FAIL", function()
        finish("install failed, scripts stay " .. Version.Scripts)
    end)

    local observer = XFramework.ADDR
    function observer:OnHelloSucc(result)
        onHello(result)
    end
    function observer:OnHelloFail(code, info)
        finish("no answer from the hello service (" .. code .. " " .. info .. ")")
    end
    function observer:OnHelloTCPSucc(result)
    end
    function observer:OnHelloTCPFail(code, info)
    end
end

-- Whether a hello service is configured; without one the demo does not look for updates.
function SelfUpdate.IsConfigured()
    return DevServices.HelloUrl() ~= nil
end

-- Looks for updates and installs them. onLeave stops what the other scripts left running, before a restart on
-- new scripts; onDone runs once when there is nothing (more) to install in this run, after a failure too.
function SelfUpdate.Start(onLeave, onDone)
    leave, done = onLeave, onDone
    listen()
    show("asking the hello service")
    local urls = Generic.List(CS.System.String)()
    urls:Add(DevServices.HelloUrl())
    local ok, err = pcall(function()
        ADDR.InitConfig(SelfUpdate.GameId, SelfUpdate.ClientId, urls, GlobalManager.deviceId or "")
        ADDR.Hello("", nil, 1, 0)
    end)
    if not ok then
        finish("the hello request was refused: " .. tostring(err))
    end
end

return SelfUpdate
