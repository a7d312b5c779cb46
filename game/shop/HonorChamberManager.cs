namespace Kavar.Shop;

/// <summary>The honour cups that the player has claimed, as far as the profile upload needs them.</summary>
public static class HonorChamberManager
{
    /// <summary>The stored JSON array of the claimed cups' ids; an empty array while none is stored.</summary>
    public static string GetCurrentClientCupsAsString() => Keys.ChamberCups.ValueOr("[]");
}
