using System.Collections;

namespace Duskwhistle.Core;

/// <summary>
/// A set of words with tables by UTF-16 unit in front of it, so that a scan costs a few table reads per unit, and a
/// lookup only where a word may end.
/// </summary>
internal sealed class BadWordIndex
{
    public const int UnitCount = char.MaxValue + 1;

    // The last bit of a mask stands for this position and all beyond it.
    private const int LastBit = 7;
    private const byte NoLimit = byte.MaxValue;

    private readonly HashSet<string> badWordSet = [];
    private readonly byte[] charPos_InAllBadWords = new byte[UnitCount];
    private readonly byte[] lengths_StartWithKey = new byte[UnitCount];
    private readonly byte[] maxLength_StartWithKey = new byte[UnitCount];
    private readonly BitArray isHasBadWord_EndWithKey = new(UnitCount);

    public void Add(string word)
    {
        for (int i = 0; i < word.Length; i++)
        {
            charPos_InAllBadWords[word[i]] |= Bit(i);
        }

        char first = word[0];
        lengths_StartWithKey[first] |= Bit(word.Length - 1);
        maxLength_StartWithKey[first] = (byte)Math.Clamp(word.Length, maxLength_StartWithKey[first], NoLimit);
        isHasBadWord_EndWithKey[word[^1]] = true;
        badWordSet.Add(word);
    }

    /// <summary>The shortest word at each place where one begins, even inside an earlier one.</summary>
    public IEnumerable<(int Start, int Length)> FindAll(string text)
    {
        int cur = FindFirstChar_IsFirstCharOfBadWords(text, 0);
        while (cur < text.Length)
        {
            if (HasBadWord_LengthIs1_StartWithKey(text[cur]))
            {
                yield return (cur, 1);
            }
            else if (HasBadWord_StartWithCurPos(text, cur, out int last))
            {
                yield return (cur, last - cur + 1);
            }

            cur = FindFirstChar_IsFirstCharOfBadWords(text, cur + 1);
        }
    }

    private static byte Bit(int position) => (byte)(1 << Math.Min(position, LastBit));

    private int FindFirstChar_IsFirstCharOfBadWords(string text, int start)
    {
        while (start < text.Length && !IsFirstCharOfBadWords(text[start]))
        {
            start++;
        }

        return start;
    }

    private bool HasBadWord_StartWithCurPos(string text, int cur, out int last)
    {
        byte longest = maxLength_StartWithKey[text[cur]];
        int end = longest == NoLimit ? text.Length : Math.Min(text.Length, cur + longest);
        for (last = cur + 1; last < end && IsNthCharOfBadWords(text[last], last - cur); last++)
        {
            if (IsEndCharOfBadWords(text[last]) && badWordSet.Contains(text[cur..(last + 1)]))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsFirstCharOfBadWords(char unit) => maxLength_StartWithKey[unit] != 0;

    private bool HasBadWord_LengthIs1_StartWithKey(char unit) => (lengths_StartWithKey[unit] & Bit(0)) != 0;

    private bool IsNthCharOfBadWords(char unit, int nth) => (charPos_InAllBadWords[unit] & Bit(nth)) != 0;

    private bool IsEndCharOfBadWords(char unit) => isHasBadWord_EndWithKey[unit];
}
