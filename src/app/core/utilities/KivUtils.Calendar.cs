using System.Collections.Immutable;

namespace Duskwhistle.Core;

// Time stamps and dates. All are wall-clock values, with no conversion between zones.
public static partial class KivUtils
{
    private static readonly ImmutableArray<string> DayOfWeek = ["日", "一", "二", "三", "四", "五", "六"];

    // The Unix epoch on a clock in China: in any other zone the stamps are off Unix time by the difference.
    private static readonly DateTime Epoch = new(1970, 1, 1, 8, 0, 0);

    public static long NowTimestamp => GetNowTimestamp();

    public static long GetNowTimestamp() => DateTime2UnixTimestamp(Time.LocalNow);

    /// <summary>Milliseconds, which are 13 digits today.</summary>
    public static long GetNowTimestamp13() => (Time.LocalNow - Epoch).Ticks / TimeSpan.TicksPerMillisecond;

    public static long DateTime2UnixTimestamp(DateTime time) => (time - Epoch).Ticks / TimeSpan.TicksPerSecond;

    public static DateTime UnixTimestamp2DateTime(long timestamp) => Epoch.AddSeconds(timestamp);

    /// <summary>The day's name; 0 is Sunday.</summary>
    public static string GetDayOfWeek(int dayOfWeek) => DayOfWeek[dayOfWeek];

    public static bool IsWeekend(DateTime dt) => dt.DayOfWeek is System.DayOfWeek.Saturday or System.DayOfWeek.Sunday;

    /// <summary>Calendar days from that date to today: 1 for any time yesterday.</summary>
    public static int DayDiffOfNow(DateTime dt) => (Time.LocalNow.Date - dt.Date).Days;

    /// <summary>The midnight that begins the day so many days on.</summary>
    public static DateTime GetFutureDate(DateTime from, int addDays) => from.Date.AddDays(addDays);
}
