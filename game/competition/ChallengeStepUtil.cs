/*
 * Looks up a challenge step's rewards and win conditions by item key and returns their text or
 * numbers. Each Try method picks one list and a log prefix and passes them to TryFind, or for
 * numbers to TryParse, which itself starts with TryFind. The nullable readers wrap those Try
 * methods and turn a failure into null.
 */
using System.Diagnostics.CodeAnalysis;

namespace Kavar.Competition;

/// <summary>Reads a step's items by key. Nothing here throws: what cannot be read is logged and counts as not found.</summary>
public static class ChallengeStepUtil
{
    public static bool TryGetRewardItemValue(this Step step, string key, [NotNullWhen(true)] out string? value) =>
        TryFind(step.rewards, key, "TryGetRewardItemValue Err: ", out value);

    public static bool TryGetRewardItemIntValue(this Step step, string key, out int value) =>
        TryParse(step.rewards, key, "TryGetRewardItemIntValue Err: ", out value);

    public static bool TryGetWinConditionItemValue(this Step step, string key, [NotNullWhen(true)] out string? value) =>
        TryFind(step.win_conditions, key, $"TryGetWinConditionItemValue [{key}], Err: ", out value);

    public static bool TryGetWinConditionItemIntValue(this Step step, string key, out int value) =>
        TryParse(step.win_conditions, key, $"TryGetWinConditionItemIntValue [{key}], Err: ", out value);

    public static bool TryGetWinConditionItemDoubleValue(this Step step, string key, out double value) =>
        TryParse(step.win_conditions, key, $"TryGetWinConditionItemDoubleValue [{key}], Err: ", out value);

    /// <summary>
    /// A missing list, a missing key and any other text all give false; the match is
    /// case-sensitive.
    /// </summary>
    public static bool IsTicketPayType(this Step step) =>
        TryFind(step.win_conditions, "payType", "IsTicketPayType Err: ", out var type) && type == "ticket";

    /// <summary>A group's first step of a name; its absence is logged.</summary>
    public static Step? RequireStep(this Challenge group, string name)
    {
        var step = group.steps?.Find(step => step?.name == name);
        if (step is null)
        {
            Log.Error($"{name} Key Not Found In {group.name}");
        }

        return step;
    }

    extension(Step step)
    {
        public int? RewardOf(string key) => step.TryGetRewardItemIntValue(key, out var value) ? value : null;

        public string? Text(string key) => step.TryGetWinConditionItemValue(key, out var value) ? value : null;

        public int? Int(string key) => step.TryGetWinConditionItemIntValue(key, out var value) ? value : null;

        public float? Float(string key) => step.TryGetWinConditionItemDoubleValue(key, out var value) ? (float)value : null;

        /// <summary>Whether the value is 1; null when there is none.</summary>
        public bool? Flag(string key) => step.Int(key) is { } value ? value == 1 : null;
    }

    /// <summary>
    /// A missing list is logged, but a key absent from a present list returns false without a log
    /// entry.
    /// </summary>
    static bool TryFind(IEnumerable<StepItem>? items, string key, string errorPrefix, [NotNullWhen(true)] out string? value)
    {
        if (items is null)
        {
            Log.Error(errorPrefix + "the step has no such list.");
        }

        // The first entry with the key decides: if its item_count is null the result is not found,
        // even when a later duplicate has a value. An empty text counts as found.
        value = items?.FirstOrDefault(entry => entry?.item == key)?.item_count;
        return value is not null;
    }

    static bool TryParse<T>(IEnumerable<StepItem>? items, string key, string errorPrefix, out T value)
        where T : struct, ISignedNumber<T>
    {
        if (TryFind(items, key, errorPrefix, out var text))
        {
            // The null provider means the current culture's number format; "2.5" fails as an int.
            if (T.TryParse(text, null, out value))
            {
                return true;
            }

            Log.Error($"{errorPrefix}'{text}' is no number.");
        }

        // Replaces the 0 that a failed parse leaves, so every failure yields -1. The text "-1"
        // parses to the same value, so only the returned bool tells them apart.
        value = T.NegativeOne;
        return false;
    }
}
