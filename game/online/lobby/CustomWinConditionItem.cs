using System.Globalization;

namespace Kavar.Online;

/// <summary>Which list of the custom-table panel an option belongs to.</summary>
public enum CustomRoomConditionType
{
    WinCondition = 0,
    KavarGameType = 1,
    KavarOption = 2,
}

/// <summary>One option of the custom-table panel: a number of rounds or points, a Kavar rule, or the game type.</summary>
public sealed class CustomWinConditionItem(CustomRoomConditionType conditionType, KavarGameModeType kavarGameModeType = KavarGameModeType.None)
{
    public readonly CustomRoomConditionType conditionType = conditionType;
    public readonly KavarGameModeType kavarGameModeType = kavarGameModeType;
    public int condition;
    public int mapType;
    public string winConditionEn = "";
    public string winConditionFa = "";

    /// <summary>The option's button; its view shows <see cref="winConditionFa"/> or <see cref="winConditionEn"/>.</summary>
    public Node Node { get; set; } = new();

    /// <summary>The mark of the chosen option.</summary>
    public Node selected = new();

    /// <summary>Called when the labels change, so that the view can show them.</summary>
    public Action? Relabelled { get; set; }

    public bool Selected { get => selected.Active; set => selected.Active = value; }

    public void SelectItem() => CustomRoomHelper.Instance.SetCurrentRound(condition, conditionType, kavarGameModeType);

    /// <summary>Takes the value the option stands for and labels it in both languages; an unknown rule keeps its labels.</summary>
    public void Init(int value)
    {
        condition = value;
        var number = value.ToString(CultureInfo.InvariantCulture);
        (string En, string Fa)? labels = conditionType switch
        {
            CustomRoomConditionType.WinCondition when mapType == CategoryTypeHolder.MapType.Kavar => (number + " Points", number + " امتیاز"),
            CustomRoomConditionType.WinCondition => (number + "Round", number + "دست"),
            CustomRoomConditionType.KavarOption => value switch
            {
                0 => ("None", "هیچکدام"),
                1 => ("Score Difference", "اختلاف امتیاز"),
                2 => ("Yasa & Score Difference", "یاسا و \nاختلاف امتیاز"),
                _ => null,
            },
            _ => value switch
            {
                0 => ("Without Joker", "بدون جوکر"),
                1 => ("With Joker", "با جوکر"),
                _ => null,
            },
        };
        if (labels is var (en, fa))
        {
            (winConditionEn, winConditionFa) = (en, fa);
            Relabelled?.Invoke();
        }
    }
}
