using Duskwhistle.Core;

namespace Duskwhistle.Services;

/// <summary>How many rewarded videos were played on one local date. The tenth of a day earns free mode.</summary>
public sealed class ADPlayData
{
    private const int PlaysForFreeMode = 10;

    public int year;
    public int month;
    public int day;
    public int count;

    public void OnADPlayEnd()
    {
        count = GetTodayPlayedAdCount() + 1;
        (year, month, day) = Time.LocalNow;
        KivEventManager.Inst.SendEvent(EventID.OnFreeModeCountChanged);
    }

    public bool OnFreeMode() => GetTodayPlayedAdCount() >= PlaysForFreeMode;

    public int GetTodayPlayedAdCount() => IsToday() ? count : 0;

    /// <summary>The plays left until free mode; below 0 once it has been passed.</summary>
    public int GetTodayShouldPlayADCount() => PlaysForFreeMode - GetTodayPlayedAdCount();

    private bool IsToday()
    {
        DateTime today = Time.LocalNow;
        return (year, month, day) == (today.Year, today.Month, today.Day);
    }
}
