/*
 * Turns enum values into replay words by table lookup and reads back only those exact spellings.
 */
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Services;

namespace SevenTrials.Platform.Hosting;

/// <summary>The names a replay writes keys and network states with, made once.</summary>
static class ReplayWords
{
    /// <summary>
    /// Indexed by enum value, so the values must run from 0 without gaps or duplicates.
    /// </summary>
    static readonly string[] keys = Enum.GetNames<Key>();
    static readonly string[] networks = Enum.GetNames<Reachability>();

    public static string Of(Key k) => keys[(int)k];
    public static string Of(Reachability r) => networks[(int)r];

    /// <summary>
    /// TryParse also takes numbers such as "0"; IsDefined guards the index, then the comparison
    /// refuses all but the name.
    /// </summary>
    public static bool TryKey(ReadOnlySpan<char> word, out Key k) => Enum.TryParse(word, ignoreCase: false, out k) && Enum.IsDefined(k) && word.SequenceEqual(keys[(int)k]);
    public static bool TryNetwork(ReadOnlySpan<char> word, out Reachability r) => Enum.TryParse(word, ignoreCase: false, out r) && Enum.IsDefined(r) && word.SequenceEqual(networks[(int)r]);
}
