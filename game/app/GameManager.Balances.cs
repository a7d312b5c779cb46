namespace Kavar.App;

// What the player owns. It lives in the settings store only, and travels with the account.
public sealed partial class GameManager
{
    /// <summary>The balances before the last grant, from which the HUD counts up.</summary>
    public int coinTemp;
    public int ticketTemp;

    public int Coin { get => Store.GetInt("coin", 500); set => PlayerData.Save("coin", value); }

    public int Ticket { get => Store.GetInt("gem", 50); set => PlayerData.Save("gem", value); }

    public int TicketDonate { get => Store.GetInt("ticket_donate"); set => PlayerData.Save("ticket_donate", value); }

    public int Lucky { get => Store.GetInt("lucky", 2); set => PlayerData.Save("lucky", value); }

    public int ScoreOnline { get => Store.GetInt("score_online"); set => PlayerData.Save("score_online", value); }

    public int Level { get => Math.Max(1, Store.GetInt("level", 1)); set => PlayerData.Save("level", value); }

    /// <summary>Tickets that are promised to a running auction, and cannot be spent.</summary>
    public int TicketBlock
    {
        get => Store.GetInt("ticket_blocked");
        set
        {
            PlayerData.Save("ticket_blocked", value);
            SaveOnline();
        }
    }

    /// <summary>Uploads the save and the public profile. Exactly one of the callbacks is called.</summary>
    public void SaveOnline(Reply? onDone = null, Reply? onError = null)
    {
        Log.Info("SaveOnline_SaveOnline_SaveOnline_SaveOnline_SaveOnline_SaveOnline");
        var social = NuvioServices.instance.social;
        if (!Utils.IsConnected() || !Log.Guard("SaveOnline Error: ", Upload))
        {
            onError?.Invoke(Post.Respond.Failure("The profile was not sent", 0));
        }

        void Upload()
        {
            PlayerData.Save("version", KavarGame.Version);
            social.UpdateProfile([("data", PlayerData.Export()), ("exposed_data", JsonUtills.ToJson(PublicProfile()))], Uploaded, Refused);
        }

        void Uploaded(Post.Respond reply)
        {
            PlayerData.Save("ticket_resource", "Invalid");
            PlayerData.Save("coin_resource", "Invalid");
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
        var id = Store.GetString("client_id");
        var name = Store.GetString("name", "Guest_" + id[..(id.Length / 2)]);
        return new()
        {
            ["client_id"] = id,
            ["name"] = name.IsEnglishName() ? name : "",
            ["boarder"] = Level,
            ["avatar"] = Store.GetInt("avatarselected", Catalogues.DefaultAvatar),
            ["VIP"] = VipManager.VIP ? 1 : 0,
            ["VIPm"] = VipManager.VIPm ? 1 : 0,
            ["AB_TEST_TYPE"] = Store.GetInt("AB_TEST_TYPE"),
            ["VERIFICATION_TYPE"] = Store.GetInt("VERIFICATION_TYPE"),
            ["back_card"] = Store.GetInt("backcardselected", Catalogues.DefaultBackCard),
            ["front_card"] = Store.GetInt("frontcardselected"),
            ["achievements"] = Store.GetString("Achievements"),
            ["chamber_cups"] = HonorChamberManager.GetCurrentClientCupsAsString(),
            ["is_king"] = Is_King,
            ["legendary_boarder"] = Store.GetInt("bought_border", -1),
            ["tournament_booster_multiplier"] = Store.GetFloat("tournament_booster_multiplier", 1),
            ["fcm_token_new"] = Store.GetString("fcm_token_new"),
            ["zkn_token"] = Secrets.GetString("zkn_token"),
            ["private_chat_permissibility"] = (int)PrivateChatPermissibilityType,
        };
    }
}
