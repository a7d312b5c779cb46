namespace Kavar.CardGame;

/// <summary>The tables' developer lines, whose numbers are written in the invariant culture.</summary>
static class TableLog
{
    public static void Debug(string format, params object?[] args) =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
