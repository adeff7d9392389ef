/*
 * Turns each report into one JSON object on its own line at the end of a file in the application's
 * data folder. The reporting methods differ in the type they give Append and in the callback that
 * writes their extra fields; Append puts the time and type first, then writes to disk before it
 * returns. EnableBackgroundSessions writes nothing: it sets a flag that StartSession copies into
 * its line, so it has to be called first to show there.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Duskwhistle.Services;

/// <summary>Stands in for the analytics service: appends a JSON line per report to a file, and sends nothing.</summary>
public sealed class LocalAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private bool backgroundSessions;
    private bool hasWarned;

    public void EnableBackgroundSessions() => backgroundSessions = true;

    public void StartSession(string appId, string? channelId) => Append("session-start", line =>
    {
        line.WriteString("app", appId);
        // A null channel still leaves its field in the line, as a JSON null.
        line.WriteString("channel", channelId);
        line.WriteBoolean("background", backgroundSessions);
    });

    public void SetProfile(string accountId) => Append("profile", line => line.WriteString("account", accountId));

    public void EndSession() => Append("session-end");

    public void TrackEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        Append("event", line =>
        {
            line.WriteString("name", name);
            if (parameters is not null)
            {
                line.WritePropertyName("parameters");
                // Goes in unquoted, as JSON already made; the writer throws if the text is not
                // valid JSON.
                line.WriteRawValue(JsonText.Write(parameters));
            }
        });

    public void BeginMission(string missionId) =>
        Append("mission-begin", line => line.WriteString("mission", missionId));

    public void CompleteMission(string missionId) =>
        Append("mission-complete", line => line.WriteString("mission", missionId));

    public void FailMission(string missionId, string cause) => Append("mission-fail", line =>
    {
        line.WriteString("mission", missionId);
        line.WriteString("cause", cause);
    });

    public void Reward(double amount, string reason) => Append("reward", line =>
    {
        // Must be finite: the writer throws on NaN or infinity, and Append does not catch that.
        line.WriteNumber("amount", amount);
        line.WriteString("reason", reason);
    });

    private void Append(string type, Action<Utf8JsonWriter>? writeDetails = null)
    {
        using var bytes = new MemoryStream();
        // The inner block disposes the writer, which flushes it into the stream; the newline may
        // only be added after that, or it would not end the line.
        using (var line = new Utf8JsonWriter(bytes, new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            line.WriteStartObject();
            line.WriteString("time", Time.Clock.GetUtcNow());
            line.WriteString("type", type);
            writeDetails?.Invoke(line);
            line.WriteEndObject();
        }

        bytes.WriteByte((byte)'\n');
        try
        {
            File.AppendAllBytes(Path.Join(Application.DataFolder, FileName), bytes.ToArray());
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            // A failed write loses its line but never reaches the caller. Only the first failure
            // is logged, so a full disk does not flood the log.
            if (!hasWarned)
            {
                hasWarned = true;
                Log.Warning($"Analytics are not being recorded: {error.Message}");
            }
        }
    }
}
