using System.Globalization;
using Duskwhistle.Data;
using Duskwhistle.Services;

namespace Duskwhistle.Script;

/// <summary>
/// The host's functions for the scripts, which call the lookups and null tests as methods of engine objects. A lookup
/// with a code that names no kind gives null.
/// </summary>
public static class LuaInterface
{
    public static Component? GetComponent(this SceneObject target, ComponentType eType) =>
        KivLuaEngine.KindOf(eType) is { } kind ? Live(target).Get(kind) : null;

    public static Component? GetComponentInParent(this SceneObject target, ComponentType eType) =>
        KivLuaEngine.KindOf(eType) is { } kind ? Live(target).GetInParents(kind) : null;

    public static Component? GetComponentInChildren(this SceneObject target, ComponentType eType) =>
        target.GetComponentsInChildren(eType)?.FirstOrDefault();

    public static Component[]? GetComponentsInChildren(this SceneObject target, ComponentType eType) =>
        KivLuaEngine.KindOf(eType) is { } kind
            ? [.. Live(target).AllInChildren<Component>().Where(kind.IsInstanceOfType)]
            : null;

    public static Component? GetComponent(this Component target, ComponentType eType) =>
        target.SceneObject.GetComponent(eType);

    public static Component? GetComponentInParent(this Component target, ComponentType eType) =>
        target.SceneObject.GetComponentInParent(eType);

    public static Component? GetComponentInChildren(this Component target, ComponentType eType) =>
        target.SceneObject.GetComponentInChildren(eType);

    public static Component[]? GetComponentsInChildren(this Component target, ComponentType eType) =>
        target.SceneObject.GetComponentsInChildren(eType);

    /// <summary>Also true for a destroyed object, which to a script is not nil.</summary>
    public static bool IsNull(this EngineObject? o) => !o.Exists();

    public static bool IsNotNull(this EngineObject? o) => o.Exists();

    /// <summary>What the program was built for, whichever player it presents itself as.</summary>
    public static bool IsiOS() => false;

    public static bool IsAndroid() => true;

    /// <summary>The number of an enumeration's value; 0 for anything else.</summary>
    public static int ToInt(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value is Enum ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : 0;
    }

    public static bool IsAllowAppTracking() => iOS14AppTracking.IsAllowAppTracking();

    public static void SaveString(string key, string value) => KivLocalSave.Save(key, value);

    public static string? LoadString(string key) => KivLocalSave.Load<string>(key);

    public static void RemoveString(string key) => KivLocalSave.Remove(key);

    /// <summary>The callback later gets the reply, or null after a failure.</summary>
    public static void GetJsonAsync(string url, Action<string?>? callback) =>
        KivHttpNetClient.Inst.GetJsonAsync(url, callback);

    public static void PostJsonAsync(string url, string jsonStr, Action<string?>? callback) =>
        KivHttpNetClient.Inst.PostJsonAsync(url, jsonStr, callback);

    /// <summary>Anything but an absolute URL is logged and refused.</summary>
    public static void OpenURL(string url) => Application.OpenUrl(url);

    private static SceneObject Live(SceneObject target) =>
        target.Exists() ? target : throw new InvalidOperationException("The object is missing, or has been destroyed.");
}
