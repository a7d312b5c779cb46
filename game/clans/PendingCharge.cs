using System.Globalization;

namespace Kavar.Clans;

/// <summary>
/// The clan's charge that is out: tickets are taken only once the back end has agreed, so a charge whose answer is lost
/// is kept here, across a restart, until the next clan list tells whether it went through.
/// </summary>
public static class PendingCharge
{
    public const string Create = "create";
    public const string Donation = "donate";

    /// <summary>Records a charge: its kind, the tickets, and the member's donations that show it went through.</summary>
    public static void Begin(string kind, int amount, int expected) =>
        Keys.ClanCharge.Value = string.Join(':', kind, amount.ToString(CultureInfo.InvariantCulture), expected.ToString(CultureInfo.InvariantCulture));

    public static void Clear() => Keys.ClanCharge.Value = "";

    /// <summary>Whether a charge was still owed, which then no longer is: a list that settled it first leaves nothing to take.</summary>
    public static bool Take()
    {
        var owed = Read() is not null;
        Clear();
        return owed;
    }

    public static (string Kind, int Amount, int Expected)? Read() =>
        Keys.ClanCharge.Value.Split(':') is [var kind, var amount, var expected]
        && int.TryParse(amount, CultureInfo.InvariantCulture, out var tickets) && int.TryParse(expected, CultureInfo.InvariantCulture, out var total)
            ? (kind, tickets, total)
            : null;
}
