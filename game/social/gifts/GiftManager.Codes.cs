namespace Kavar.Gifts;

// Gift codes: typed, the player's own last gift card, and those that come from a notification, the inbox or a link.
public sealed partial class GiftManager
{
    internal const string AlreadyOwned = "already owned";

    /// <summary>The code last sent from the redeem box, so that a second tap on the same code sends nothing.</summary>
    public string tempGiftCode = "";

    /// <summary>The panel that shows a gift card's code, once built.</summary>
    public Node? codePanel;

    /// <summary>The redeem box of the gift screen, once built.</summary>
    public TextBox? codeInput;

    static Social Social => NuvioServices.instance.social;

    static UIManager Ui => UIManager.instance;

    /// <summary>
    /// Tells the player why the back end took no code: spent by him before (which it answers as a success), expired, used
    /// up, or unknown.
    /// </summary>
    public static void ShowCodeRefusal(string? reason)
    {
        var (en, fa) = reason switch
        {
            AlreadyOwned => ("already owned", "ﺖﺳﺍ ﻩﺪﺷ ﻩﺩﺎﻔﺘﺳﺍ ﻼﺒﻗ ﺪﮐ"),
            "expired" => ("expired", "ﺖﺳﺍ ﻩﺪﺷ ﯽﻀﻘﻨﻣ ﺪﮐ"),
            "limit reached" => ("limit reached", "ﺖﺳﺍ ﻩﺪﺷ ﻡﺎﻤﺗ ﻩﺰﯾﺎﺟ"),
            _ => ("wrong code", "ﺖﺳﺍ ﻩﺎﺒﺘﺷﺍ ﺪﮐ"),
        };
        Ui.OpenErrorPanel(en, fa);
    }

    /// <summary>Redeems the code in the box, once for the same text in a row unless the back end refused it.</summary>
    public void GetGiftCode()
    {
        if (codeInput is not { } box || box.Field.Text == tempGiftCode)
        {
            return;
        }

        var code = box.Field.Text;
        if (code != "")
        {
            Social.ValidateGiftToken(
                code,
                reply =>
                {
                    if (reply.data == AlreadyOwned)
                    {
                        ShowCodeRefusal(reply.data);
                        tempGiftCode = box.Field.Text;
                        return;
                    }

                    Spend(reply.data, "GiftUI");
                },
                reply =>
                {
                    ShowCodeRefusal(reply.data);
                    tempGiftCode = box.Field.Text;
                });
        }

        tempGiftCode = code;
        box.Field.Text = "";
    }

    /// <summary>Redeems the last gift card that the player made for himself.</summary>
    public void GetGiftCardMyselft() => Social.ValidateGiftToken(
        Keys.GiftCode.Value,
        reply =>
        {
            if (reply.data == AlreadyOwned)
            {
                Ui.OpenErrorPanel("already owned", "ﺖﺳﺍ ﻩﺪﺷ ﻩﺩﺎﻔﺘﺳﺍ ﻼﺒﻗ");
                return;
            }

            codePanel?.Active = false;
            Spend(reply.data, "InGame", () => Keys.GiftCode.Value = "none");
        },
        reply =>
        {
            if (reply.data is "expired" or "limit reached")
            {
                Ui.OpenErrorPanel("already owned", "ﺖﺳﺍ ﻩﺪﺷ ﻩﺩﺎﻔﺘﺳﺍ ﻼﺒﻗ");
            }
            else
            {
                Ui.OpenErrorPanel("Something went wrong!", "!ﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ");
            }
        });

    /// <summary>Redeems a code that came from elsewhere; <paramref name="onDone"/> learns whether it was granted.</summary>
    public void GetGiftFromPush(string giftCode, string playerId, Action<bool>? onDone)
    {
        if (giftCode == "")
        {
            onDone?.Invoke(false);
            return;
        }

        Social.ValidateGiftToken(
            giftCode,
            reply =>
            {
                if (reply.data == AlreadyOwned)
                {
                    Ui.OpenErrorPanel("Gift Is Used Before", "ﻩﺪﺷ ﻩﺩﺎﻔﺘﺳﺍ ﻼﺒﻗ ﻪﯾﺪﻫ");
                    onDone?.Invoke(false);
                    return;
                }

                Spend(reply.data, playerId);
                onDone?.Invoke(true);
            },
            _ =>
            {
                Ui.OpenErrorPanel("Gift is Finished", "ﺖﺳﺍ ﻩﺪﺷ ﻡﺎﻤﺗ ﻪﯾﺪﻫ");
                onDone?.Invoke(false);
            });
    }

    /// <summary>
    /// Grants the bundle of a redemption reply. The back end has spent the code by now, so the reply is kept in the store
    /// before anything is granted, and it leaves the store in the same write as the grant: a game killed in between grants
    /// it at its next start, and never twice.
    /// </summary>
    void Spend(string? reply, string playerId, Action? alsoStored = null)
    {
        var redemption = Json.ParseObject(reply);
        if (redemption?["data"] is not JsonObject bundle)
        {
            Log.Warning($"A gift code's reply came back unreadable: {reply}");
            return;
        }

        Keep(new PendingGrant(Guid.NewGuid().ToString("N"), redemption.Text("version") ?? "", playerId, bundle.ToJsonString()), alsoStored);
    }

    void Keep(PendingGrant grant, Action? alsoStored = null)
    {
        Store.Change(() =>
        {
            Keys.PendingGrants.Value = PendingGrant.Write([.. PendingGrant.Read(Keys.PendingGrants.Value), grant]);
            alsoStored?.Invoke();
        });
        Store.Flush();
        Finish(grant);
    }

    /// <summary>Grants the bundles that a game stopped before it could, as the menu starts.</summary>
    public void FinishPendingGrants()
    {
        foreach (var grant in PendingGrant.Read(Keys.PendingGrants.Value))
        {
            Finish(grant);
        }
    }

    void Finish(PendingGrant grant)
    {
        Store.Change(() =>
        {
            Keys.PendingGrants.Value = PendingGrant.Write([.. PendingGrant.Read(Keys.PendingGrants.Value).Where(kept => kept.Id != grant.Id)]);
            Log.Guard("A gift's bundle could not be read: ", () => GiveReward(GiftReward.FromJson(grant.Bundle), grant.ItemId, grant.PlayerId));
        });
        Store.Flush();
        Game.SaveOnline();
    }
}

/// <summary>A bundle that the back end handed over and that is not granted yet.</summary>
public sealed record PendingGrant(string Id, string ItemId, string PlayerId, string Bundle)
{
    public static List<PendingGrant> Read(string stored) => Json.Parse(stored) is JsonArray kept
        ? [.. kept.OfType<JsonObject>().Select(entry => new PendingGrant(
            entry.Text("id") ?? "", entry.Text("item") ?? "", entry.Text("player") ?? "", entry.Text("bundle") ?? "{}"))]
        : [];

    public static string Write(IEnumerable<PendingGrant> grants) => new JsonArray([.. grants.Select(grant => new JsonObject
    {
        ["id"] = grant.Id,
        ["item"] = grant.ItemId,
        ["player"] = grant.PlayerId,
        ["bundle"] = grant.Bundle,
    })]).ToJsonString();
}
