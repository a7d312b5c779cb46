namespace Kavar.Online;

/// <summary>A kind of game in the lobby, as the app configuration describes it.</summary>
public sealed class CategoryModel
{
    public string id = "";
    public string nameEn = "";
    public string nameFa = "";
    public bool isActive;
    public bool isEnable;
    public bool isComingSoon;
    public bool underMaintained;
    public Sprite? iconEn;
    public Sprite? iconFa;
    public ParticleStyle? particle;
    public Color color;
    public bool isHot;
    public Sprite? hotIconEn;
    public Sprite? hotIconFa;

    /// <summary>The realtime server that an online category's rooms live on.</summary>
    public string serverId = "";

    /// <summary>One of <see cref="CategoryTypeHolder.MapType"/>.</summary>
    public int categoryType;
}

/// <summary>Names the numbers that tie maps to their category.</summary>
public static class CategoryTypeHolder
{
    /// <summary>Plain numbers rather than an enumeration, since the configuration may bring others.</summary>
    public static class MapType
    {
        /// <summary>The type of Hokm maps.</summary>
        public const int None = (int)Models.MapType.None;
        public const int Kavar = (int)Models.MapType.Kavar;
        public const int ArabicKavar = (int)Models.MapType.ArabicKavar;
    }
}
