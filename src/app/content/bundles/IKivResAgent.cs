namespace Duskwhistle.Content;

/// <summary>Where <see cref="KivResMgr"/> gets assets and script code from.</summary>
public interface IKivResAgent
{
    void Init();

    /// <summary>The asset at a path; null when there is none or it is no <typeparamref name="T"/>.</summary>
    T? LoadAsset<T>(string? path)
        where T : Asset;

    /// <summary>The code of a module, whose path has slashes for dots; null when there is none.</summary>
    byte[]? LoadLuaCode(string path);
}
