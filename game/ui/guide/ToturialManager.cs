namespace Kavar.UI;

/// <summary>Shows the hints of the first game, each of them once, and runs the viewer of the games' rules.</summary>
public sealed partial class ToturialManager : Component
{
    public const int PlayCardHint = 2;
    public const int LuckyHint = 4;

    /// <summary>The event that passing each hint sends, and the flag that keeps it from coming back.</summary>
    static readonly (string Event, IntKey? Flag)[] Passing =
    [
        ("Welcome_Tutorial", null),
        ("Esfahan_Show_Tutorial", null),
        ("BardikoShowCardPlay", Keys.Toturial),
        ("Set_Name", Keys.Toturialname),
        ("Lucky_Tutorial", Keys.Toturiallucky),
    ];

    /// <summary>The hints by their number. The scene holds only those that the game shows.</summary>
    public readonly Node?[] steps = new Node?[Passing.Length];

    public static ToturialManager instance { get; private set; } = null!;

    /// <summary>Passes a hint. The first one leads on to the second.</summary>
    public void NextStep(int stepNum)
    {
        if (stepNum < 0 || stepNum >= steps.Length)
        {
            return;
        }

        var (eventName, flag) = Passing[stepNum];
        steps[stepNum]?.Active = false;
        if (stepNum == 0)
        {
            steps[1]?.Active = true;
        }

        if (flag is not null)
        {
            flag.Value = 1;
        }

        EventUtil.SendEvent(eventName);
    }

    /// <summary>Tells a beginner how to play a card, until they have played one.</summary>
    public void OfferPlayCardHint() => steps[PlayCardHint]?.Active = !IsPassed(PlayCardHint) && GameManager.instance.Level == 1;

    public void PassPlayCardHint()
    {
        if (steps[PlayCardHint] is { Active: true })
        {
            NextStep(PlayCardHint);
        }
    }

    /// <summary>Points out the luck mark until the player has seen it; the lobby's hints are built for that first showing.</summary>
    public void LuckyToturial()
    {
        if (!IsPassed(LuckyHint))
        {
            ScreenRegistry.instance.Get("guide");
        }

        steps[LuckyHint]?.Active = !IsPassed(LuckyHint);
    }

    public void SetNameToturial()
    {
        if (Keys.EndFirstgame.Value == 0)
        {
            Keys.EndFirstgame.Value = 1;
        }
    }

    /// <summary>Goes on at once, except before the first game of Kavar, where its rules are offered.</summary>
    public void ShowTutorial(int mapType, Action? onDone)
    {
        if (IOSFeatureManager.Instance.isMapTutorialDisableForIOS
            || mapType != CategoryTypeHolder.MapType.Kavar || Keys.KavarTutorial.Value >= 1)
        {
            onDone?.Invoke();
            return;
        }

        Keys.KavarTutorial.Value = 1;
        TutorialHelper.Instance.OpenNewTutorialPanel(mapType, onDone);
    }

    public void CloseFriendInvite()
    {
        EventUtil.SendEvent("Close_Invite_Code_Panel");
        GameManager.instance.gameRules.ShowRules();
    }

    protected override void OnCreate() => instance = this;

    static bool IsPassed(int hint) => Passing[hint].Flag!.Value != 0;
}
