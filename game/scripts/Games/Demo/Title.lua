-- The demo's first screen: a title text over a coloured panel.
local Title = {}

function Title.Show()
    print("[demo] title screen")
end

return Title
