/*
 * Exposes the player's balances as properties that read and write the settings store directly, so
 * a new value is stored at once and there is no second copy to keep in step. The setters apply no
 * limits: caps, floors and price checks belong to the wallet methods, which work through these
 * properties. SaveOnline sends the exported save together with PublicProfile, and its local
 * functions pass the reply on to the caller's callbacks.
 */
namespace Kavar.App;

// What the player owns. It lives in the settings store only, and travels with the account.
public sealed partial class GameManager
{
    /// <summary>The balances before the last grant, from which the HUD counts up.</summary>
    public int coinTemp;
    /// <summary>
    /// Written by CreditTickets just before it changes the balance; a grant that only counts up
    /// leaves it alone.
    /// </summary>
    public int ticketTemp;

    public int Coin { get => Keys.Coin.Value; set => Keys.Coin.Value = value; }

    /// <summary>
    /// Kept under Keys.Gem, and includes the blocked tickets: with 100 here and 30 in TicketBlock,
    /// 70 can be spent.
    /// </summary>
    public int Ticket { get => Keys.Gem.Value; set => Keys.Gem.Value = value; }

    public int TicketDonate { get => Keys.TicketDonate.Value; set => Keys.TicketDonate.Value = value; }

    public int Lucky { get => Keys.Lucky.Value; set => Keys.Lucky.Value = value; }

    public int ScoreOnline { get => Keys.ScoreOnline.Value; set => Keys.ScoreOnline.Value = value; }

    /// <summary>
    /// A stored 0 reads as level 1, so level comparisons start from 1.
    /// </summary>
    public int Level { get => Math.Max(1, Keys.Level.Value); set => Keys.Level.Value = value; }

    /// <summary>Tickets that are promised to a running auction, and cannot be spent.</summary>
    public int TicketBlock
    {
        get => Keys.TicketBlocked.Value;
        set
        {
            Keys.TicketBlocked.Value = value;
            SaveOnline();
        }
    }

    /// <summary>Uploads the save and the public profile. Exactly one of the callbacks is called.</summary>
    public void SaveOnline(Reply? onDone = null, Reply? onError = null)
    {
        Log.Info("SaveOnline_SaveOnline_SaveOnline_SaveOnline_SaveOnline_SaveOnline");
        var social = NuvioServices.instance.social;
        // Offline, Upload is not started at all; a false result from Guard ends in the same local
        // failure. A refusal by the server comes through Refused instead.
        if (!Utils.IsConnected() || !Log.Guard("SaveOnline Error: ", Upload))
        {
            onError?.Invoke(Post.Respond.Failure("The profile was not sent", 0));
        }

        void Upload()
        {
            // Stored before Export runs, so the version is in place when the save is put together.
            Keys.Version.Value = KavarGame.Version;
            social.UpdateProfile([("data", PlayerData.Export()), ("exposed_data", JsonUtills.ToJson(PublicProfile()))], Uploaded, Refused);
        }

        void Uploaded(Post.Respond reply)
        {
            // Reached only after a successful upload; a failed one leaves both texts as they were.
            Keys.TicketResource.Value = "Invalid";
            Keys.CoinResource.Value = "Invalid";
            onDone?.Invoke(reply);
        }

        void Refused(Post.Respond reply)
        {
            social.HandleError(reply);
            onError?.Invoke(reply);
        }
    }

    Dictionary<string, object> PublicProfile()
    {
        var id = Keys.ClientId.Value;
        var name = UIManager.NameTheGuest();
        // A name that fails IsEnglishName is sent as an empty string, and a missing booster
        // manager as multiplier 0, so the keys stay the same for every player.
        return new()
        {
            ["client_id"] = id,
            ["name"] = name.IsEnglishName() ? name : "",
            ["boarder"] = Level,
            ["avatar"] = Keys.Avatarselected.Value,
            ["VIP"] = VipManager.VIP ? 1 : 0,
            ["VIPm"] = VipManager.VIPm ? 1 : 0,
            ["AB_TEST_TYPE"] = Keys.AbTestType.Value,
            ["VERIFICATION_TYPE"] = Keys.VerificationType.Value,
            ["back_card"] = Keys.Backcardselected.Value,
            ["front_card"] = Keys.Frontcardselected.Value,
            ["achievements"] = Keys.Achievements.Value,
            ["chamber_cups"] = HonorChamberManager.GetCurrentClientCupsAsString(),
            ["is_king"] = Is_King,
            ["legendary_boarder"] = Keys.BoughtBorder.Value,
            ["tournament_booster_multiplier"] = Kavar.Competition.Tournaments.TournamentBoosterManager.Instance?.GetBoosterMultiplier() ?? 0,
            ["fcm_token_new"] = Keys.FcmTokenNew.Value,
            ["zkn_token"] = Keys.ZknToken.Value,
            ["private_chat_permissibility"] = (int)PrivateChatPermissibilityType,
        };
    }
}
