/*
 * Checks the loading of config tables from FlatBuffers files and the parsing of their text fields.
 * Build writes a table's bytes, the TestRun serves them as resource files, and LoadTables has
 * KivGameConfigTables find and load the table classes nested here. Each table's OnDataLoaded then
 * hands the buffer to Read, which adds the rows one by one. Build and Read must agree on the
 * layout: field 0 holds the ids and field 1 the names, matched by index.
 */
using System.Globalization;
using Duskwhistle.Data;
using Duskwhistle.Tools;
using Google.FlatBuffers;

namespace Duskwhistle.Tests;

public class KivConfigTableTests
{
    [Fact]
    public void Tables_load_in_their_declared_order_and_the_first_row_of_an_id_wins()
    {
        using var run = new TestRun(new RunOptions
        {
            Files =
            {
                ["resources/ConfigBytes/Weapons.bytes"] = Build((7, "剑"), (3, "弓"), (7, "斧")),
                ["resources/ConfigBytes/Armour.bytes"] = Build((1, "盾")),
            },
        });
        // Taken before the load, this instance stays empty, because loading puts another in Inst.
        // It also accounts for the "Weapons Created!" line: Armour, which is made by the load
        // alone, logs no such line.
        Weapons early = Weapons.Inst;

        LoadTables(run);

        Assert.Equal([new Item("剑"), new Item("弓")], Weapons.Inst.dataList);
        Assert.Equal(("剑", null), (Weapons.Inst.Get(7)?.Name, Weapons.Inst.Get(8)));
        Assert.Empty(early.dataList);
        Assert.Equal(
            [
                "Weapons Created!",
                $"Duplicate {typeof(Item).FullName} config id: 7",
                "Table Weapons Loaded!",
                "Table Armour Loaded!",
            ],
            run.Messages.Select(entry => entry.Message));
    }

    [Fact]
    public void A_missing_table_fails_the_load_before_the_next_is_made()
    {
        using var run = new TestRun();

        // No table files are given here, so the load stops at Weapons, which comes first, and
        // Armour is not made.
        Assert.Contains("ConfigBytes/Weapons", Assert.Throws<ContentException>(() => LoadTables(run)).Message);
        Assert.True(Armour.IsNull());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void Fields_parse_the_same_in_every_locale(string locale)
    {
        using var run = new TestRun();
        Weapons table = Weapons.Inst;
        CultureInfo usual = CultureInfo.CurrentCulture;
        // In de-DE, for one, the comma is the decimal separator, so parsing by the current culture
        // would misread "1.5". The finally block puts the culture back for whatever runs next on
        // this thread.
        CultureInfo.CurrentCulture = new CultureInfo(locale);
        try
        {
            // Empty, fractional and non-numeric parts are dropped, while spaces and a plus sign
            // are accepted, which leaves 1, -2 and 4.
            Assert.Equal([1, -2, 4], table.ParseIntArray("1,, -2 ,1.5,a,+4")!);
            Assert.Equal([1.5f, -0.25f, 1000], table.ParseFloatArray("1.5, -.25,x,1e3")!);
            // Text without a usable number gives an empty array, but empty text gives null.
            Assert.Empty(table.ParseIntArray("a,b")!);
            Assert.Null(table.ParseFloatArray(""));
            // The first two numbers count: "x" is skipped and 3 is ignored. With a single number
            // the parse throws, as the last check shows.
            Assert.Equal(new Vector2(1.5f, 2), table.ParseVector2("x,1.5,2,3"));
            Assert.Equal(Vector2.Zero, table.ParseVector2(null));
            Assert.Throws<IndexOutOfRangeException>(() => table.ParseVector2("1"));
        }
        finally
        {
            CultureInfo.CurrentCulture = usual;
        }
    }

    private static void LoadTables(TestRun run)
    {
        Task loading = KivGameConfigTables.InitTables(typeof(Weapons).Assembly);
        run.Await(() => loading.IsCompleted);
        // Rethrows the load's own exception, not an AggregateException, so that the caller can
        // assert its type.
        loading.GetAwaiter().GetResult();
    }

    // The schema: table Items { ids: [int]; names: [string]; }
    private static byte[] Build(params (int Id, string Name)[] rows)
    {
        var builder = new FlatBufferBuilder(64);
        // FlatBuffers does not allow a string to be created inside an open vector. The list is
        // filled before Vector is called, so all strings are written by then.
        VectorOffset names = Vector([.. rows.Select(row => builder.CreateString(row.Name).Value)], builder.AddOffset);
        VectorOffset ids = Vector([.. rows.Select(row => row.Id)], builder.AddInt);
        builder.StartTable(2);
        builder.AddOffset(0, ids.Value, 0);
        builder.AddOffset(1, names.Value, 0);
        builder.Finish(builder.EndTable());
        return builder.SizedByteArray();

        VectorOffset Vector(List<int> values, Action<int> add)
        {
            // The builder writes from back to front, so the values go in reversed to be read in
            // their given order.
            builder.StartVector(sizeof(int), values.Count, sizeof(int));
            values.Reverse();
            values.ForEach(add);
            return builder.EndVector();
        }
    }

    private static void Read(ByteBuffer buffer, Action<int, Item> add)
    {
        // The first int of the buffer is the offset of the root table. Fields 0 and 1 are looked
        // up at 4 and 6 in the vtable, whose entries are two bytes wide after a four-byte header.
        var root = new Table(buffer.GetInt(buffer.Position) + buffer.Position, buffer);
        (int ids, int names) = (root.__offset(4), root.__offset(6));
        for (int i = 0; i < root.__vector_len(ids); i++)
        {
            // Elements of both vectors are four bytes wide: an id itself, or the offset of a
            // string, which __string follows.
            add(buffer.GetInt(root.__vector(ids) + (4 * i)), new Item(root.__string(root.__vector(names) + (4 * i))));
        }
    }

    private sealed record Item(string Name);

    private class Weapons : KivConfigTable<Weapons, Item>
    {
        public override string tableName => "Weapons";

        protected override void OnDataLoaded(ByteBuffer buffer) => Read(buffer, Add);
    }

    /// <summary>
    /// Derives from a table but is not a KivConfigTable of itself; the log expected above has no
    /// line for it.
    /// </summary>
    private sealed class NotATableOfItsOwn : Weapons;

    private sealed class Armour : KivConfigTable<Armour, Item>
    {
        public override string tableName => "Armour";

        protected override void OnDataLoaded(ByteBuffer buffer) => Read(buffer, Add);
    }
}
