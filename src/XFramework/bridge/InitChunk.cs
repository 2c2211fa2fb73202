/*
 * Builds the script-side entry to host types as one Lua chunk. CS and its nested namespace tables
 * share a metatable that resolves names when they are first indexed: the parent's '.fqn' and the
 * key are joined with a dot, import_type is asked, and the answer is stored with rawset so that
 * later lookups skip the metamethod. A plain assignment to a new key raises an error, which is why
 * setclass also goes through rawset. The xzoquick table must exist with its import functions and
 * cast before the chunk runs, because they are read while it loads.
 */
namespace XZoQuick;

/// <summary>The script text every environment runs once at creation: the <c>CS</c> proxy and the script-side helpers.</summary>
internal static class InitChunk
{
    /// <summary>
    /// CS.A.B first makes a table with '.fqn' = 'A' if import_type returns nil, then asks for
    /// 'A.B'; a result of true means that the entry is read from the table itself. In the setfenv
    /// fallback, level 1 becomes 3, since target and setfenv occupy levels 1 and 2, and upvaluejoin
    /// gives the function its own _ENV without changing functions that shared the old one. In zogx,
    /// slot 0 must succeed, while slots 1 to 99 stop quietly at the first failure.
    /// </summary>
    public const string Text = """
local xzoquick = xzoquick
local rawget, rawset, setmetatable, error, pcall, pairs, type, select, debug =
    rawget, rawset, setmetatable, error, pcall, pairs, type, select, debug
local import_type, import_generic_type = xzoquick.import_type, xzoquick.import_generic_type

-- require never reads modules from the working directory: the bridge's searchers supply them
package.path = ''
package.cpath = ''

CS = CS or {}

local namespace_mt = {}

function namespace_mt:__index(key)
    local fqn = rawget(self, '.fqn')
    fqn = ((fqn and fqn .. '.') or '') .. key
    local obj = import_type(fqn)
    if obj == nil then
        obj = setmetatable({ ['.fqn'] = fqn }, namespace_mt)
    elseif obj == true then
        obj = rawget(self, key)
    end
    rawset(self, key, obj)
    return obj
end

function namespace_mt:__newindex(key)
    error('No such type: ' .. (rawget(self, '.fqn') or key), 2)
end

function namespace_mt:__call(...)
    local fqn = rawget(self, '.fqn')
    if select('#', ...) > 0 then
        local generic = import_generic_type(fqn, ...)
        if generic then
            return rawget(CS, generic)
        end
    end
    error('No such type: ' .. fqn, 2)
end

setmetatable(CS, namespace_mt)

function typeof(t) return t.UnderlyingSystemType end
cast = xzoquick.cast

if not setfenv or not getfenv then
    local function fenv_index(fn)
        local i = 1
        while true do
            local name = debug.getupvalue(fn, i)
            if name == '_ENV' then return i end
            if not name then return nil end
            i = i + 1
        end
    end
    local function target(fn)
        if type(fn) == 'number' then
            return debug.getinfo(fn + 2, 'f').func
        end
        return fn
    end
    function setfenv(fn, env)
        fn = target(fn)
        local i = fenv_index(fn)
        if i then
            debug.upvaluejoin(fn, i, function() return env end, 1)
        end
        return fn
    end
    function getfenv(fn)
        fn = target(fn)
        local i = fenv_index(fn)
        if i then
            local _, value = debug.getupvalue(fn, i)
            return value
        end
    end
end

xzoquick.zogx = function(cs, field, func)
    if func == nil then func = false end
    local members = type(field) == 'table' and field or { [field] = func }
    for name, fn in pairs(members) do
        local prefix = ''
        if name == '.ctor' then
            prefix = '_c'
            name = 'ctor'
        end
        xzoquick.access(cs, prefix .. '__Zogx0_' .. name, fn)
        pcall(function()
            for i = 1, 99 do
                xzoquick.access(cs, prefix .. '__Zogx' .. i .. '_' .. name, fn)
            end
        end)
    end
    xzoquick.private_accessible(cs)
end

xzoquick.getmetatable = function(cs)
    return xzoquick.metatable_operation(cs)
end

xzoquick.setmetatable = function(cs, mt)
    return xzoquick.metatable_operation(cs, mt)
end

xzoquick.setclass = function(parent, name, impl)
    impl.UnderlyingSystemType = parent[name].UnderlyingSystemType
    rawset(parent, name, impl)
end

local base_mt = {
    __index = function(t, k)
        local csobj = t.__csobj
        return function(_, ...)
            return csobj['<>xZoQuickBaseProxy_' .. k](csobj, ...)
        end
    end
}

function base(csobj)
    return setmetatable({ __csobj = csobj }, base_mt)
end
""";
}
