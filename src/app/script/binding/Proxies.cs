using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;

namespace Duskwhistle.Script;

/// <summary>
/// The host objects that scripts hold. Each has a numbered slot here and, in Lua, one userdata with that number in it;
/// the slot is freed when Lua collects the userdata.
/// </summary>
internal sealed class Proxies
{
    private const int Released = -1;

    private readonly List<object?> slots = [];
    private readonly Stack<int> freeSlots = new();
    private readonly Dictionary<object, int> slotOf = new(new Identity());
    private readonly Dictionary<object, int> memberTables = [];
    private readonly int metatable;
    private readonly int userdataBySlot;

    public Proxies(Lua lua)
    {
        lua.NewTable();
        metatable = lua.Ref(LuaRegistry.Index);

        lua.NewTable();
        lua.NewTable();
        lua.PushString("v");
        lua.SetField(-2, "__mode");
        lua.SetMetaTable(-2);
        userdataBySlot = lua.Ref(LuaRegistry.Index);
    }

    public void PushMetatable(Lua lua) => lua.RawGetInteger(LuaRegistry.Index, metatable);

    public void Push(Lua lua, object value)
    {
        lua.RawGetInteger(LuaRegistry.Index, userdataBySlot);
        if (!TryPushKnown(lua, value))
        {
            int slot = Occupy(value);
            Marshal.WriteInt32(lua.NewUserData(sizeof(int)), slot);
            PushMetatable(lua);
            lua.SetMetaTable(-2);
            PushMemberTable(lua, value);
            lua.SetUserValue(-2);
            lua.PushCopy(-1);
            lua.RawSetInteger(-3, slot);
        }

        lua.Remove(-2);
    }

    /// <summary>Null for a userdata that is not one of these.</summary>
    public object? Read(Lua lua, int index) => SlotAt(lua, index) is int slot and not Released ? slots[slot] : null;

    public void Release(Lua lua, int index)
    {
        if (SlotAt(lua, index) is int slot and not Released)
        {
            // Between losing its userdata and this call, the object may have been given a new one in another slot.
            object value = slots[slot]!;
            if (slotOf.GetValueOrDefault(value, Released) == slot)
            {
                slotOf.Remove(value);
            }

            Marshal.WriteInt32(lua.ToUserData(index), Released);
            slots[slot] = null;
            freeSlots.Push(slot);
        }
    }

    private bool TryPushKnown(Lua lua, object value)
    {
        if (!slotOf.TryGetValue(value, out int slot))
        {
            return false;
        }

        if (lua.RawGetInteger(-1, slot) == LuaType.UserData)
        {
            return true;
        }

        lua.Pop(1);
        return false;
    }

    private int Occupy(object value)
    {
        if (!freeSlots.TryPop(out int slot))
        {
            slot = slots.Count;
            slots.Add(null);
        }

        slots[slot] = value;
        return slotOf[value] = slot;
    }

    /// <summary>
    /// The table in which binding.lua remembers the members that it has found on this kind of object.
    /// </summary>
    private void PushMemberTable(Lua lua, object value)
    {
        object kind = value is HostClass ? value : value.GetType();
        if (!memberTables.TryGetValue(kind, out int table))
        {
            lua.NewTable();
            memberTables[kind] = table = lua.Ref(LuaRegistry.Index);
        }

        lua.RawGetInteger(LuaRegistry.Index, table);
    }

    private int SlotAt(Lua lua, int index)
    {
        if (lua.Type(index) != LuaType.UserData || !lua.GetMetaTable(index))
        {
            return Released;
        }

        PushMetatable(lua);
        bool isProxy = lua.RawEqual(-1, -2);
        lua.Pop(2);
        return isProxy ? Marshal.ReadInt32(lua.ToUserData(index)) : Released;
    }

    /// <summary>Equal classes and enumeration values count as one object, so that they serve as table keys.</summary>
    private sealed class Identity : IEqualityComparer<object>
    {
        bool IEqualityComparer<object>.Equals(object? a, object? b) => a is Enum or HostClass ? a.Equals(b) : a == b;

        public int GetHashCode(object value) =>
            value is Enum or HostClass ? value.GetHashCode() : RuntimeHelpers.GetHashCode(value);
    }
}
