-- The scripts' event object: the framework calls BroadcastLuaFun(self, name, ...) on it.
local Once = require "Core.Once"

local Messager = { listeners = {} }

function Messager:AddListener(name, handler)
    local list = self.listeners[name]
    if not list then
        list = {}
        self.listeners[name] = list
    end
    list[#list + 1] = handler
end

function Messager:BroadcastLuaFun(name, ...)
    Once.Log("event " .. tostring(name))
    local list = self.listeners[name]
    if list then
        for _, handler in ipairs(list) do
            handler(...)
        end
    end
end

return Messager
