namespace Duskwhistle.Data;

/// <summary>
/// Where a protocol layer hands received packages to the game. A game derives its handler from this one, which ignores
/// them, and installs it early with <see cref="CreateInstance{T}"/>.
/// </summary>
public class PackageHandleMap : Component
{
    private static PackageHandleMap? _inst;

    public static PackageHandleMap Inst
    {
        get
        {
            if (_inst.Exists())
            {
                return _inst;
            }

            Log.Error("未具体实现PackageHandleMap!");
            return CreateInstance<PackageHandleMap>();
        }
    }

    public static T CreateInstance<T>()
        where T : PackageHandleMap, new()
    {
        var holder = new SceneObject(nameof(PackageHandleMap));
        holder.KeepAcrossScenes();
        T handler = holder.Add<T>();
        _inst = handler;
        handler.OnCreateInstance();
        return handler;
    }

    public void HandlePackage(int protoId, byte[] packageData) => OnHandlePackage(protoId, packageData);

    protected virtual void OnCreateInstance()
    {
    }

    protected virtual void OnHandlePackage(int protoId, byte[] packageData)
    {
    }
}
