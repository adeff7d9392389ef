using System.Text.Json;
using Duskwhistle.Services;

namespace Duskwhistle.Tests;

/// <summary>Reads what the stand-in for analytics has recorded.</summary>
internal static class AnalyticsFile
{
    /// <summary>Each whole line as its values without the time, such as "mission-begin 1".</summary>
    public static List<string> Reports(string dataFolder) =>
    [
        .. from line in File.ReadAllText(Path.Combine(dataFolder, LocalAnalytics.FileName)).Split('\n').SkipLast(1)
           let values = JsonElement.Parse(line).EnumerateObject().Skip(1).Select(each => each.Value)
           select string.Join(' ', values).TrimEnd(),
    ];
}
