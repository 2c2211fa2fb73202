-- The demo's clock: a packaged text read through the file helper, and a repeating frame timer that counts.
local Ticker = {}

local TimerEvent = CS.Framework.Managers.TimerEvent
local FileUtil = CS.FileUtil

Ticker.WelcomeFile = "Demo/welcome.txt"
Ticker.Interval = 0.05
-- Only the first ticks are printed, so a long run does not fill the log.
Ticker.PrintedTicks = 3
Ticker.ticks = 0

function Ticker.Start()
    local path = FileUtil.Combine(FileUtil.GetStreamingAssetsPath(), Ticker.WelcomeFile)
    local result = FileUtil.ReadAllText(path)
    if result.Success then
        print("[demo] welcome: " .. string.gsub(result.Data, "%s+$", ""))
    else
        print("[demo] welcome not read: " .. tostring(result.Error))
    end

    TimerEvent.Add(Ticker.Interval, Ticker.Tick, true)
end

function Ticker.Tick()
    Ticker.ticks = Ticker.ticks + 1
    if Ticker.ticks <= Ticker.PrintedTicks then
        print("[demo] tick " .. Ticker.ticks)
    end
end

-- Stops the timer: it calls into these scripts, so it must go before they are replaced.
function Ticker.Stop()
    TimerEvent.remove(Ticker.Tick)
end

return Ticker
