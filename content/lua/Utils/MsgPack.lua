-- A small MessagePack codec: nil, booleans, integers, doubles, strings, arrays and maps.
-- A table is written as an array when its keys are exactly 1..n, otherwise as a map; the keys of
-- a map are written in sorted order so the same table always gives the same bytes.
-- Reading is bounded, because the bytes come from the network: a container may not announce more
-- items than bytes are left, nor more than MaxItems (what the 100 x 100 city can hold: eight values
-- per cell), all containers of one body together no more than MaxBodyItems (twice that), nesting stops at MaxDepth,
-- and the number of tables one body may make is in proportion to its length (one per BytesPerTable
-- bytes, plus a few) and never more than MaxTables, so neither huge lists nor a body of empty arrays
-- cost more than milliseconds before they are refused.
local MsgPack = {}

MsgPack.MaxDepth = 64
MsgPack.BytesPerTable = 4
MsgPack.BaseTables = 64
MsgPack.MaxTables = 40000
MsgPack.MaxItems = 100 * 100 * 8
MsgPack.MaxBodyItems = 2 * MsgPack.MaxItems

local pack, unpack, byte, char = string.pack, string.unpack, string.byte, string.char
local concat, sort, type, mtype = table.concat, table.sort, type, math.type

local encodeValue

local function encodeInteger(n, out)
    if n >= 0 then
        if n < 0x80 then out[#out + 1] = char(n)
        elseif n < 0x100 then out[#out + 1] = pack(">BI1", 0xcc, n)
        elseif n < 0x10000 then out[#out + 1] = pack(">BI2", 0xcd, n)
        elseif n < 0x100000000 then out[#out + 1] = pack(">BI4", 0xce, n)
        else out[#out + 1] = pack(">Bi8", 0xcf, n) end
    else
        if n >= -32 then out[#out + 1] = pack(">i1", n)
        elseif n >= -0x80 then out[#out + 1] = pack(">Bi1", 0xd0, n)
        elseif n >= -0x8000 then out[#out + 1] = pack(">Bi2", 0xd1, n)
        elseif n >= -0x80000000 then out[#out + 1] = pack(">Bi4", 0xd2, n)
        else out[#out + 1] = pack(">Bi8", 0xd3, n) end
    end
end

local function encodeString(s, out)
    local n = #s
    if n < 32 then out[#out + 1] = char(0xa0 | n)
    elseif n < 0x100 then out[#out + 1] = pack(">BI1", 0xd9, n)
    elseif n < 0x10000 then out[#out + 1] = pack(">BI2", 0xda, n)
    else out[#out + 1] = pack(">BI4", 0xdb, n) end
    out[#out + 1] = s
end

local function header(n, fix, b16, b32, out)
    if n < 16 then out[#out + 1] = char(fix | n)
    elseif n < 0x10000 then out[#out + 1] = pack(">BI2", b16, n)
    else out[#out + 1] = pack(">BI4", b32, n) end
end

local function isArray(t)
    local n = #t
    local count = 0
    for _ in pairs(t) do count = count + 1 end
    return count == n, n
end

local function encodeTable(t, out)
    local array, n = isArray(t)
    if array and n > 0 then
        header(n, 0x90, 0xdc, 0xdd, out)
        for i = 1, n do encodeValue(t[i], out) end
        return
    end
    local keys = {}
    for k in pairs(t) do keys[#keys + 1] = k end
    sort(keys, function(a, b) return tostring(a) < tostring(b) end)
    header(#keys, 0x80, 0xde, 0xdf, out)
    for _, k in ipairs(keys) do
        encodeValue(k, out)
        encodeValue(t[k], out)
    end
end

encodeValue = function(v, out)
    local t = type(v)
    if v == nil or v == MsgPack.null then out[#out + 1] = char(0xc0)
    elseif t == "boolean" then out[#out + 1] = char(v and 0xc3 or 0xc2)
    elseif t == "number" then
        if mtype(v) == "integer" then encodeInteger(v, out) else out[#out + 1] = pack(">Bd", 0xcb, v) end
    elseif t == "string" then encodeString(v, out)
    elseif t == "table" then encodeTable(v, out)
    else error("MsgPack cannot write a " .. t) end
end

-- A value that writes nil inside arrays and maps.
MsgPack.null = setmetatable({}, { __tostring = function() return "null" end })

function MsgPack.Encode(value)
    local out = {}
    encodeValue(value, out)
    return concat(out)
end

local decodeAt

-- The budget of the body being read; reading is not re-entrant, so one set serves every call.
local depth, tablesLeft, itemsLeft, maxDepth, length = 0, 0, 0, 0, 0

local function decodeItems(s, pos, n, map)
    if (map and 2 * n or n) > length - pos + 1 then
        error(string.format("MsgPack: a container announces %d items, more than the %d bytes left", n, length - pos + 1))
    end
    if n > MsgPack.MaxItems then
        error(string.format("MsgPack: a container announces %d items, more than the %d a message may carry", n, MsgPack.MaxItems))
    end
    itemsLeft = itemsLeft - n
    if itemsLeft < 0 then error("MsgPack: the body holds more than " .. MsgPack.MaxBodyItems .. " items") end
    tablesLeft = tablesLeft - 1
    if tablesLeft < 0 then error("MsgPack: the body makes more tables than its length allows") end
    depth = depth + 1
    if depth > maxDepth then error(string.format("MsgPack: nested deeper than %d levels", maxDepth)) end
    local t = {}
    for i = 1, n do
        if map then
            local k, v
            k, pos = decodeAt(s, pos)
            v, pos = decodeAt(s, pos)
            if k ~= nil then t[k] = v end
        else
            t[i], pos = decodeAt(s, pos)
        end
    end
    depth = depth - 1
    return t, pos
end

local fixed = {
    [0xcc] = ">I1", [0xcd] = ">I2", [0xce] = ">I4", [0xcf] = ">i8",
    [0xd0] = ">i1", [0xd1] = ">i2", [0xd2] = ">i4", [0xd3] = ">i8",
    [0xca] = ">f", [0xcb] = ">d",
}
local sized = { [0xd9] = ">s1", [0xda] = ">s2", [0xdb] = ">s4", [0xc4] = ">s1", [0xc5] = ">s2", [0xc6] = ">s4" }

decodeAt = function(s, pos)
    local b = byte(s, pos)
    if b == nil then error("MsgPack: the bytes end inside a value") end
    pos = pos + 1
    if b < 0x80 then return b, pos
    elseif b >= 0xe0 then return b - 0x100, pos
    elseif b < 0x90 then return decodeItems(s, pos, b & 0x0f, true)
    elseif b < 0xa0 then return decodeItems(s, pos, b & 0x0f, false)
    elseif b < 0xc0 then local n = b & 0x1f return s:sub(pos, pos + n - 1), pos + n
    elseif b == 0xc0 then return nil, pos
    elseif b == 0xc2 then return false, pos
    elseif b == 0xc3 then return true, pos
    elseif fixed[b] then return unpack(fixed[b], s, pos)
    elseif sized[b] then return unpack(sized[b], s, pos)
    elseif b == 0xdc then local n n, pos = unpack(">I2", s, pos) return decodeItems(s, pos, n, false)
    elseif b == 0xdd then local n n, pos = unpack(">I4", s, pos) return decodeItems(s, pos, n, false)
    elseif b == 0xde then local n n, pos = unpack(">I2", s, pos) return decodeItems(s, pos, n, true)
    elseif b == 0xdf then local n n, pos = unpack(">I4", s, pos) return decodeItems(s, pos, n, true)
    end
    error(string.format("MsgPack: unknown type byte 0x%02x", b))
end

-- Reads one value; answers nil and the error text for bytes that do not read or that go past the
-- budget of their length.
function MsgPack.Decode(s)
    if type(s) ~= "string" then return nil, "MsgPack: can only read a string, not a " .. type(s) end
    length = #s
    depth, maxDepth = 0, MsgPack.MaxDepth
    tablesLeft = math.min(MsgPack.MaxTables, MsgPack.BaseTables + length // MsgPack.BytesPerTable)
    itemsLeft = MsgPack.MaxBodyItems
    local ok, value = pcall(decodeAt, s, 1)
    if ok then return value end
    return nil, value
end

return MsgPack
