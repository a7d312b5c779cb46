namespace Kavar.UI;

/// <summary>The interface of the ads: the loading panel, and the free-coin panel with its video button and cover.</summary>
public sealed partial class UIManager
{
    /// <summary>Up while an ad is fetched; every request takes it down again.</summary>
    public Node loadingPanel = null!;

    public Node freePanel { get => ScreenRegistry.Need(ref field, "freePanel"); set; }

    public Button videoAds { get => ScreenRegistry.Need(ref field, "freePanel"); set; }

    /// <summary>The cover of the video button while its cool-down runs.</summary>
    public Node blockTimeVideo { get => ScreenRegistry.Need(ref field, "freePanel"); set; }

    public Label? videoBlockTime { get => ScreenRegistry.Need(ref field, "freePanel"); set; }
}
