/*
 * Each public method pairs a host setting with a parser and hands both to AskTheTime, which looks
 * up the host, awaits the parser and invokes the callback. The HTTP client turns failed requests
 * into null, and the parsers turn null into NoTime. Two replies carry milliseconds, the third
 * seconds.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Duskwhistle.Data;

namespace Duskwhistle.Core;

// Three outside clocks. Each call makes one request, and calls back once: with Unix seconds, or with -1.
public static partial class KivUtils
{
    private const int NoTime = -1;

    public static void GetTaobaoTimestamp(Action<int>? callback) => AskTheTime("FirstTimeHost", AskFirst, callback);

    public static void GetPinduoduoTimestamp(Action<int>? callback) =>
        AskTheTime("SecondTimeHost", AskSecond, callback);

    public static void GetXiaomiTimestamp(Action<int>? callback) => AskTheTime("ThirdTimeHost", AskThird, callback);

    private static async void AskTheTime(string hostSetting, Func<string, Task<int>> ask, Action<int>? callback)
    {
        // With no host set the answer still comes later, as callers expect.
        await Task.Yield();
        string host = Application.Settings[hostSetting];
        int seconds = host is "" ? NoTime : await ask(host);
        callback?.Invoke(seconds);
    }

    private static async Task<int> AskFirst(string host)
    {
        string url = $"http://{host}/rest/api3.do?api=mtop.common.getTimestamp";
        TaobaoTimestamp? reply = await KivHttpNetClient.Inst.Get<TaobaoTimestamp>(url);
        return FromMilliseconds(reply?.data?.t);
    }

    private static async Task<int> AskSecond(string host)
    {
        string url = $"http://{host}/api/server/_stm";
        PinduoduoTimestamp? reply = await KivHttpNetClient.Inst.Get<PinduoduoTimestamp>(url);
        return FromMilliseconds(reply?.server_time);
    }

    private static async Task<int> AskThird(string host)
    {
        string? line = await KivHttpNetClient.Inst.GetText($"https://{host}/gettimestamp");
        // Exactly one equals sign is accepted: "a=1700000000" gives 1700000000, while none or two
        // leave null, which fails to parse and gives NoTime.
        string? value = line?.Split('=') is [_, string second] ? second : null;
        return int.TryParse(value, CultureInfo.InvariantCulture, out int seconds) ? seconds : NoTime;
    }

    /// <summary>
    /// Exactly 13 characters are required, so a ten-digit value in seconds is refused.
    /// "1700000000000" divides to 1700000000, which fits an int; "9999999999999" gives 9999999999,
    /// which does not, and becomes NoTime.
    /// </summary>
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
        /// <summary>
        /// A number is kept as its raw digits, so FromMilliseconds can check the length whichever
        /// form arrives.
        /// </summary>
        [JsonConverter(typeof(NumberAsTextConverter))]
        public string? t { get; set; }
    }

    private sealed class PinduoduoTimestamp
    {
        [JsonConverter(typeof(NumberAsTextConverter))]
        public string? server_time { get; set; }
    }
}
