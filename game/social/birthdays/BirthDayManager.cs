namespace Kavar.Birthdays;

public enum DonationType
{
    None,
    Ticket,
    Coin,
}

/// <summary>Today's birthdays: fetched once a start, once the price of a birthday message is known.</summary>
public sealed class BirthDayManager : Component
{
    public static BirthDayManager? Instance { get; private set; }

    public readonly BirthDayUIHelper birthDayUIHelper = new();

    /// <summary>The tickets that a birthday message costs; -1 while the configuration names no price, which turns the feature off.</summary>
    public int birthDayMessageCost = -1;

    /// <summary>The newest manager answers at once, as the online menu's button is built with the scene, before any component is created.</summary>
    public BirthDayManager() => Instance = this;

    static GameManager Game => GameManager.instance;

    public void Init()
    {
        birthDayUIHelper.HideMenuButton();
        if (Keys.TutorialStep4.Value == 0)
        {
            return;
        }

        GetSendBirthDayMessageCostData();
        if (birthDayMessageCost == -1)
        {
            return;
        }

        try
        {
            NuvioServices.instance.social.GetBirthdays(
                reply =>
                {
                    var players = (Json.ParseObject(reply.data)?["birthdays"] as JsonArray ?? []).OfType<JsonObject>().Select(Kavar.Profiles.ProfileJson.Exposed).ToList();
                    if (players.Count > 0)
                    {
                        birthDayUIHelper.InitPanel(players);
                    }
                },
                error => Log.Error("BirthDayManager Init Err: " + error));
        }
        catch (Exception exception)
        {
            Log.Error("BirthDayManager Init Err: " + exception);
        }
    }

    /// <summary>The price is each "item_count" of the "change_cost" steps named "birthday_message"; the last that reads wins.</summary>
    public void GetSendBirthDayMessageCostData()
    {
        birthDayMessageCost = -1;
        if (Game.GameData is null)
        {
            return;
        }

        if (Game.FindGroup("change_cost") is not { } group)
        {
            Log.Error("change_cost Key Not Found In GameData");
            return;
        }

        birthDayMessageCost = MessageCost(group);
    }

    public static int MessageCost(Challenge? changeCost)
    {
        var cost = -1;
        try
        {
            foreach (var step in (changeCost?.steps ?? []).Where(step => step.name == "birthday_message"))
            {
                foreach (var condition in step.win_conditions ?? [])
                {
                    cost = int.Parse(condition.item_count ?? "", System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error("GetSendBirthDayMessageCostData Err:" + exception);
        }

        return cost;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
