namespace Kavar.UI;

// The overlays through which rewards are shown.
public sealed partial class UIManager
{
    public readonly GiftPanelUIHelper giftPanelUIHelper = new();
    public Node cupRewardPanel = null!;
    public Label cupRewardTextPanel = null!;
}
