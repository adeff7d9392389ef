using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskwhistle.Content;

/// <summary>A version file: the version of the content, and the bundles that it consists of.</summary>
public sealed class KivVersionInfo
{
    /// <summary>Three numbers joined by dots.</summary>
    public string? version { get; set; }

    /// <summary>Passed on as it stands.</summary>
    public string? asset_date { get; set; }

    public VersionBundleInfo[]? bundles { get; set; }

    /// <summary>
    /// Reads a version file from any source; null for the JSON literal null. A file that the update could not act on,
    /// or must not, is refused whole with a <see cref="JsonException"/>, like one that does not parse.
    /// </summary>
    public static KivVersionInfo? Parse(string json)
    {
        KivVersionInfo? info = JsonSerializer.Deserialize(json.TrimStart('\uFEFF'), VersionJson.Default.KivVersionInfo);
        info?.Validate();
        return info;
    }

    public string ToJson() => JsonSerializer.Serialize(this, VersionJson.Default.KivVersionInfo);

    /// <summary>
    /// Throws unless the version is three numbers of plain digits and nothing else. The text becomes part of every
    /// bundle's address, so a sign, a blank, a fourth part or a slash would lead elsewhere on the server.
    /// </summary>
    public int[] GetVersionDigitArray()
    {
        string[] parts = (version ?? "").Split('.');
        return parts.Length == 3
            ? [Number(parts[0]), Number(parts[1]), Number(parts[2])]
            : throw new FormatException($"The version \"{version}\" is not three numbers.");
    }

    public int GetMajorVersion() => Number((version ?? "").Split('.')[0]);

    /// <summary>Compares the first numbers, then the second, then the third: 1.1.0 is at least 1.0.9.</summary>
    public bool IsAtLeast(KivVersionInfo other) =>
        GetVersionDigitArray().AsSpan().SequenceCompareTo(other.GetVersionDigitArray()) >= 0;

    /// <summary>The entries of <paramref name="remote"/> that this record lacks or holds with another digest.</summary>
    public VersionBundleInfo[] GetUpdateBundleInfo(KivVersionInfo remote)
    {
        return Array.FindAll(remote.bundles ?? [], IsChanged);

        bool IsChanged(VersionBundleInfo theirs) =>
            bundles?.FirstOrDefault(ours => ours.bundle_name == theirs.bundle_name) is not { } held
            || held.md5 != theirs.md5;
    }

    private static int Number(string part) => part.All(char.IsAsciiDigit)
        ? int.Parse(part, NumberStyles.None, CultureInfo.InvariantCulture)
        : throw new FormatException($"\"{part}\" is not a number of plain digits.");

    private void Validate()
    {
        try
        {
            GetVersionDigitArray();
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw new JsonException($"The version \"{version}\" is not three numbers.");
        }

        foreach (VersionBundleInfo? entry in bundles ?? throw new JsonException("There is no list of bundles."))
        {
            if (entry?.HasSafeName() != true)
            {
                throw new JsonException($"A bundle may not be named \"{entry?.bundle_name}\".");
            }
        }
    }
}

/// <summary>A reader made at compile time, because every start reads version files.</summary>
[JsonSerializable(typeof(KivVersionInfo))]
internal sealed partial class VersionJson : JsonSerializerContext;
