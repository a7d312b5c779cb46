namespace Kavar.Shop;

/// <summary>The player's VIP tier and what it adds to rewards.</summary>
public static class VipManager
{
    static readonly VipInfo Plus = new(coinPersent: 50, xpPersent: 50, cupPersent: 50);
    static readonly VipInfo Normal = new(coinPersent: 20, xpPersent: 20, cupPersent: 20);

    /// <summary>The higher tier, VIP+.</summary>
    public static bool VIP => Keys.VIP.Value == 1;

    /// <summary>The normal tier.</summary>
    public static bool VIPm => Keys.VIPm.Value == 1;

    static VipInfo? Tier => VIP ? Plus : VIPm ? Normal : null;

    public static int GetVipCoin(int value) => Share(value, Tier?.coinPersent);

    public static int GetVipXp(int value) => Share(value, Tier?.xpPersent);

    public static int GetVipCup(int value) => Share(value, Tier?.cupPersent);

    static int Share(int value, int? percent) => (int)((long)value * (percent ?? 0) / 100);

    sealed record VipInfo(int coinPersent, int xpPersent, int cupPersent);
}
