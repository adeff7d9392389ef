-- The script side of the binding. A Lua error must never unwind through the host's frames, so a host function
-- returns true and its result, or false and a message, and the error is raised here.
local proxy, find_class, find_field, find_method, get, set, call, describe, release, read_module, log = ...

local getuservalue, traceback = debug.getuservalue, debug.traceback
local error, select, tostring, type = error, select, tostring, type

-- Reached by tail calls, which makes level 2 the line of the script.
local function checked(ok, result)
    if ok then
        return result
    end
    error(result, 2)
end

-- A function for a method, a host object for a field or property, or false. All objects of one class share the table
-- of what has been found, so that a name is passed to the host only once.
local function member(object, name)
    local known = getuservalue(object)
    local found = known[name]
    if found == nil then
        local overloads = checked(find_method(object, name))
        if overloads then
            found = function(...) return checked(call(overloads, ...)) end
        else
            found = checked(find_field(object, name)) or false
        end
        known[name] = found
    end
    return found
end

local function method(object, name, purpose)
    return member(object, name) or error(tostring(object) .. " " .. purpose, 3)
end

function proxy.__index(object, key)
    local found = type(key) == "string" and member(object, key)
    if type(found) == "userdata" then
        return checked(get(found, object))
    elseif found then
        return found
    end
    local indexer = member(object, "get_Item")
    if indexer then
        return indexer(object, key)
    end
end

function proxy.__newindex(object, key, value)
    local found = type(key) == "string" and member(object, key)
    if type(found) == "userdata" then
        return checked(set(found, object, value))
    end
    return method(object, "set_Item", "has no field " .. tostring(key))(object, key, value)
end

-- Calling a class makes an instance of it; calling a host delegate invokes it.
function proxy.__call(object, ...)
    local construct = member(object, ".ctor")
    if construct then
        return construct(...)
    end
    return method(object, "Invoke", "cannot be called")(object, ...)
end

function proxy.__len(object)
    return object[member(object, "Count") and "Count" or "Length"]
end

function proxy.__eq(left, right)
    local equals = getmetatable(left) == getmetatable(right) and member(left, "Equals")
    return equals and equals(left, right)
end

function proxy.__unm(object)
    return method(object, "op_UnaryNegation", "cannot be negated")(object)
end

for event, name in pairs({ __add = "Addition", __sub = "Subtraction", __mul = "Multiply", __div = "Division" }) do
    proxy[event] = function(left, right)
        local object = type(left) == "userdata" and left or right
        return method(object, "op_" .. name, "has no such operator")(left, right)
    end
end

function proxy.__tostring(object)
    return checked(describe(object))
end

proxy.__gc = release
proxy.__metatable = "host object"

-- A host class becomes a global when a script first names it.
local no_class = {}
setmetatable(_G, {
    __index = function(globals, name)
        if type(name) == "string" and not no_class[name] then
            local class = checked(find_class(name))
            no_class[name] = class == nil
            rawset(globals, name, class)
            return class
        end
    end,
})

-- Text only: Lua does not verify compiled chunks, and a damaged one could crash the process.
local function compile(code, name)
    local chunk, message = load((code:gsub("^\u{FEFF}", "")), "@" .. name, "t")
    return chunk or error(message, 0)
end

-- Modules come from the checked bundles alone, never from the folder that the game was started in.
package.searchers = {
    package.searchers[1],
    function(name)
        local module = checked(read_module(name))
        if not module then
            return "no such script in the bundles"
        end
        return compile(module.Code, module.Name), module.Name
    end,
}

function print(...)
    local parts = {}
    for i = 1, select("#", ...) do
        parts[i] = tostring((select(i, ...)))
    end
    return checked(log(table.concat(parts, "\t")))
end

local function add_traceback(problem)
    return traceback(tostring(problem), 2)
end

local function run(code, name)
    compile(code, name)()
end

local function read_path(path)
    local value = _G
    for name in path:gmatch("[^.]+") do
        if type(value) ~= "table" then
            return nil
        end
        value = value[name]
    end
    return value
end

-- Gives a function that takes one step of a routine, and hands what the routine yields to the host.
local function begin_routine(body, receive)
    local thread = type(body) == "thread" and body or coroutine.create(body)
    return function()
        local ok, yielded = coroutine.resume(thread)
        if not ok then
            error(traceback(thread, tostring(yielded)), 0)
        end
        local goes_on = coroutine.status(thread) ~= "dead"
        if goes_on then
            receive(yielded)
        end
        return goes_on
    end
end

return add_traceback, run, read_path, begin_routine
