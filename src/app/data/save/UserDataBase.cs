namespace Duskwhistle.Data;

/// <summary>The base of user-data records that are kept in the save file.</summary>
public class UserDataBase
{
    public static T CreateInstance<T>()
        where T : UserDataBase, new()
    {
        var data = new T();
        data.OnInstanceCreated();
        return data;
    }

    public static T? LoadLocalData<T>(string dataKey)
        where T : UserDataBase
    {
        T? data = KivLocalSave.Load<T>(dataKey);
        if (data is null)
        {
            Log.Info($"本地数据加载失败: {dataKey}");
        }

        return data;
    }

    /// <summary>A record made here is only constructed: <see cref="OnInstanceCreated"/> does not run on it.</summary>
    public static T LoadOrCreateLocalData<T>(string dataKey)
        where T : UserDataBase, new() => LoadLocalData<T>(dataKey) ?? new T();

    /// <summary>Fills a record that <see cref="CreateInstance{T}"/> has just made.</summary>
    protected virtual void OnInstanceCreated()
    {
    }
}
