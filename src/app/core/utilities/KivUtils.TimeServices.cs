using System.Globalization;
using System.Text.Json.Serialization;
using Duskwhistle.Data;

namespace Duskwhistle.Core;

// Three outside clocks. Each call makes one request, and calls back once: with Unix seconds, or with -1.
public static partial class KivUtils
{
    private const int NoTime = -1;

    public static void GetTaobaoTimestamp(Action<int>? callback) => AskTheTime("FirstTimeHost", callback, async host =>
    {
        string url = $"http://{host}/rest/api3.do?api=mtop.common.getTimestamp";
        return FromMilliseconds((await KivHttpNetClient.Inst.Get<TaobaoTimestamp>(url))?.data?.t);
    });

    public static void GetPinduoduoTimestamp(Action<int>? callback) => AskTheTime("SecondTimeHost", callback, async host =>
    {
        string url = $"http://{host}/api/server/_stm";
        return FromMilliseconds((await KivHttpNetClient.Inst.Get<PinduoduoTimestamp>(url))?.server_time);
    });

    public static void GetXiaomiTimestamp(Action<int>? callback) => AskTheTime("ThirdTimeHost", callback, async host =>
    {
        string? line = await KivHttpNetClient.Inst.GetText($"https://{host}/gettimestamp");
        return line?.Split('=') is [_, string value] && int.TryParse(value, CultureInfo.InvariantCulture, out int seconds)
            ? seconds
            : NoTime;
    });

    private static async void AskTheTime(string hostSetting, Action<int>? callback, Func<string, Task<int>> ask)
    {
        // With no host set the answer still comes later, as callers expect.
        await Task.Yield();
        string host = Application.Settings[hostSetting];
        int seconds = host is "" ? NoTime : await ask(host);
        callback?.Invoke(seconds);
    }

    private static int FromMilliseconds(string? text) =>
        text is { Length: 13 }
        && long.TryParse(text, CultureInfo.InvariantCulture, out long milliseconds)
        && milliseconds / 1000 is >= int.MinValue and <= int.MaxValue and long seconds
            ? (int)seconds
            : NoTime;

    private sealed class TaobaoTimestamp
    {
        public TaobaoTimestampInternalData? data { get; set; }
    }

    private sealed class TaobaoTimestampInternalData
    {
        [JsonConverter(typeof(NumberAsTextConverter))]
        public string? t { get; set; }
    }

    private sealed class PinduoduoTimestamp
    {
        [JsonConverter(typeof(NumberAsTextConverter))]
        public string? server_time { get; set; }
    }
}
