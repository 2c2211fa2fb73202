-- A small JSON reader for the messages the game server sends: objects, arrays, strings (with \u escapes),
-- numbers, true, false and null (read as nil). Decode returns the value, or nil and the reason.
local Json = {}

local escapes = { ['"'] = '"', ["\\"] = "\\", ["/"] = "/", b = "\b", f = "\f", n = "\n", r = "\r", t = "\t" }

local function skip(text, i)
    return string.find(text, "[^ \t\r\n]", i) or #text + 1
end

local readValue

local function readString(text, i)
    local parts = {}
    i = i + 1
    while true do
        local j = string.find(text, '["\\]', i)
        if j == nil then
            error("unterminated string", 0)
        end
        parts[#parts + 1] = string.sub(text, i, j - 1)
        if string.sub(text, j, j) == '"' then
            return table.concat(parts), j + 1
        end
        local e = string.sub(text, j + 1, j + 1)
        if e == "u" then
            local hex = string.sub(text, j + 2, j + 5)
            if not string.match(hex, "^%x%x%x%x$") then
                error("bad \\u escape", 0)
            end
            parts[#parts + 1] = utf8.char(tonumber(hex, 16))
            i = j + 6
        elseif escapes[e] then
            parts[#parts + 1] = escapes[e]
            i = j + 2
        else
            error("bad escape", 0)
        end
    end
end

local function readList(text, i, close, item)
    i = skip(text, i + 1)
    if string.sub(text, i, i) == close then
        return i + 1
    end
    while true do
        i = skip(text, item(i))
        local c = string.sub(text, i, i)
        if c == close then
            return i + 1
        elseif c ~= "," then
            error("expected ',' or '" .. close .. "' at " .. i, 0)
        end
        i = skip(text, i + 1)
    end
end

readValue = function(text, i, depth)
    if depth > 32 then
        error("nested too deep", 0)
    end
    i = skip(text, i)
    local c = string.sub(text, i, i)
    if c == "{" then
        local object = {}
        local after = readList(text, i, "}", function(at)
            if string.sub(text, at, at) ~= '"' then
                error("expected a key at " .. at, 0)
            end
            local key, next = readString(text, at)
            next = skip(text, next)
            if string.sub(text, next, next) ~= ":" then
                error("expected ':' at " .. next, 0)
            end
            local value
            value, next = readValue(text, next + 1, depth + 1)
            object[key] = value
            return next
        end)
        return object, after
    elseif c == "[" then
        local array = {}
        local after = readList(text, i, "]", function(at)
            local value, next = readValue(text, at, depth + 1)
            array[#array + 1] = value
            return next
        end)
        return array, after
    elseif c == '"' then
        return readString(text, i)
    end
    local number = string.match(text, "^-?%d+%.?%d*[eE]?[-+]?%d*", i)
    if number ~= nil and number ~= "" then
        local value = tonumber(number)
        if value == nil then
            error("bad number at " .. i, 0)
        end
        return value, i + #number
    end
    for word, value in pairs({ ["true"] = true, ["false"] = false, ["null"] = Json }) do
        if string.sub(text, i, i + #word - 1) == word then
            return value ~= Json and value or nil, i + #word
        end
    end
    error("unexpected character at " .. i, 0)
end

function Json.Decode(text)
    if type(text) ~= "string" then
        return nil, "not text"
    end
    local ok, value, after = pcall(readValue, text, 1, 0)
    if not ok then
        return nil, value
    end
    -- The server may end a message with a NUL character.
    if skip(string.gsub(text, "%z+$", ""), after) <= #string.gsub(text, "%z+$", "") then
        return nil, "text after the value"
    end
    return value
end

return Json
