using System.Globalization;
using Google.FlatBuffers;

namespace Duskwhistle.Data;

/// <summary>
/// A read-only table of rows by id, loaded from FlatBuffers bytes. A table names its asset in <see cref="tableName"/>
/// and enters its rows in <see cref="OnDataLoaded"/>.
/// </summary>
/// <typeparam name="T">The table class itself.</typeparam>
/// <typeparam name="V">Its row.</typeparam>
public class KivConfigTable<T, V> : IKivConfigTableBase
    where T : KivConfigTable<T, V>, new()
    where V : class
{
    /// <summary>The rows in the order in which they were added.</summary>
    public readonly List<V> dataList = [];
    public readonly Dictionary<int, V> dataDict = [];

    /// <summary>For a table's own use.</summary>
    protected T? config;

    private static T? _inst;

    /// <summary>The new table replaces any earlier one as <see cref="Inst"/>.</summary>
    protected KivConfigTable() => _inst = (T)this;

    /// <summary>Before the tables are loaded this is an empty one, which stays empty.</summary>
    public static T Inst
    {
        get
        {
            if (_inst is null)
            {
                _inst = new T();
                Log.Info($"{typeof(T).Name} Created!");
            }

            return _inst;
        }
    }

    public virtual string tableName => "UnOverride";

    public static bool IsNull() => _inst is null;

    /// <summary>Lets a caller say that it takes <see cref="Inst"/> only to have the table created.</summary>
    public void GetInstance()
    {
    }

    public V? Get(int id) => dataDict.GetValueOrDefault(id);

    /// <summary>The first row of an id wins; a later one is logged and dropped.</summary>
    public void Add(int id, V item)
    {
        if (dataDict.TryAdd(id, item))
        {
            dataList.Add(item);
        }
        else
        {
            Log.Error($"Duplicate {typeof(V).FullName} config id: {id}");
        }
    }

    public override async Task LoadConfigTable()
    {
        string address = "ConfigBytes/" + tableName;
        TextAsset asset = await AddressedContent.LoadAsync<TextAsset>(address)
            ?? throw new ContentException($"there is no table at the address \"{address}\"");
        OnDataLoaded(new ByteBuffer(asset.Bytes));
        Log.Info($"Table {tableName} Loaded!");
    }

    /// <summary>Comma-separated integers, without the parts that are none. Null for an empty field.</summary>
    public int[]? ParseIntArray(string? str) => ParseNumbers<int>(str, NumberStyles.Integer);

    /// <summary>Comma-separated numbers with a decimal point, whatever the locale. Null for an empty field.</summary>
    public float[]? ParseFloatArray(string? str) => ParseNumbers<float>(str, NumberStyles.Float);

    /// <summary>The first two numbers of the field; zero for an empty one.</summary>
    /// <exception cref="IndexOutOfRangeException">The field holds fewer than two.</exception>
    public Vector2 ParseVector2(string? str) =>
        ParseFloatArray(str) is { } numbers ? new Vector2(numbers[0], numbers[1]) : Vector2.Zero;

    protected virtual void OnDataLoaded(ByteBuffer buffer)
    {
    }

    private static TNumber[]? ParseNumbers<TNumber>(string? field, NumberStyles style)
        where TNumber : struct, INumberBase<TNumber>
    {
        if (string.IsNullOrEmpty(field))
        {
            return null;
        }

        var numbers = new List<TNumber>();
        foreach (string part in field.Split(','))
        {
            if (TNumber.TryParse(part, style, CultureInfo.InvariantCulture, out TNumber number))
            {
                numbers.Add(number);
            }
        }

        return [.. numbers];
    }
}
