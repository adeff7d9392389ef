using System.Collections;
using System.Text;

namespace Duskwhistle.Core;

/// <summary>
/// Finds and masks forbidden words in a player's text, whatever their case and whatever symbols are strewn between
/// their letters. Before <see cref="Init"/> it finds nothing.
/// </summary>
public static class BadWordsDetection
{
    private const string toSkipList =
        "\t\n\r "
        + "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~"
        + "¤§¨°±·×÷ˉ—―‖‘’“”…‰※€℃№"
        + "ΑΒΓΔΕΖΗΘΙΚΛΜΝΞΟΠΡΣΤΥΦΧΨΩαβγδεζηθικλμνξοπρστυφχψω"
        + "ⅠⅡⅢⅣⅤⅥⅦⅧⅨⅩⅪⅫ←↑→↓"
        + "∈∏∑√∝∞∠∥∧∨∩∪∫∮∴∵∶∷∽≈≌≠≡≤≥≮≯⊙⊥⌒"
        + "─━│┃┄┅┆┇┈┉┊┋┌┍┎┐┑┒┓└┕┖┗┘┙┚┛├┝┞┟┠┡┢┣┤┥┦┧┨┩┪┫┬┭┮┯┰┱┲┳┴┵┶┷┸┹┺┻┼┽┾┿╀╁╂╃╄╅╆╇╈╉╊╋"
        + "■□▲△◆◇○◎●★☆♀♂"
        + "、。〃々〈〉《》「」『』【】〓〔〕〖〗︿"
        + "！＂＃＆＇（）＋，－．／：；＜＝＞？＠［＼］＿｀｛｜｝～￣￥";

    private static BitArray? toSkipBitArray;
    private static BadWordIndex? words;

    /// <summary>Loads the word list, one word a line. A further call adds to what is there.</summary>
    public static void Init()
    {
        string list = Assets.Load<TextAsset>("Data/BadWords").Text;
        string[] lines = list.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0)
        {
            Log.Error("屏蔽字加载失败");
            return;
        }

        toSkipBitArray ??= new BitArray(BadWordIndex.UnitCount);
        foreach (char symbol in toSkipList)
        {
            toSkipBitArray[symbol] = true;
        }

        words ??= new BadWordIndex();
        foreach (string word in lines.Select(line => RemoveSymbolsToSkip(line.Trim())).Where(word => word != ""))
        {
            words.Add(ToLower(word));
        }
    }

    public static bool IsExistBadWords(string text) => DetectBadWords(RemoveSymbolsToSkip(text)).Any();

    /// <summary>The text with the letters of every forbidden word masked. Symbols stay where they are.</summary>
    public static string Filter(string text, char mask = '*')
    {
        string letters = RemoveSymbolsToSkip(text);
        char[] masked = letters.ToCharArray();
        foreach ((int start, int length) in DetectBadWords(letters))
        {
            Array.Fill(masked, mask, start, length);
        }

        return AddRemovedSymbol(masked, text);
    }

    private static bool IsSkipped(char unit) => toSkipBitArray?[unit] == true;

    // Unit by unit, so that a place in the result is the same place in the text.
    private static string ToLower(string text) => string.Concat(text.Select(char.ToLowerInvariant));

    private static string RemoveSymbolsToSkip(string text) => string.Concat(text.Where(unit => !IsSkipped(unit)));

    private static string AddRemovedSymbol(char[] letters, string original)
    {
        var whole = new StringBuilder(original.Length);
        int next = 0;
        foreach (char unit in original)
        {
            whole.Append(IsSkipped(unit) ? unit : letters[next++]);
        }

        return whole.ToString();
    }

    private static IEnumerable<(int Start, int Length)> DetectBadWords(string letters) =>
        words?.FindAll(ToLower(letters)) ?? [];
}
