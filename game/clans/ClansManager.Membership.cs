/*
 * Sends the requests that change who belongs to a clan and reacts to the literal answer strings of
 * the back end. Each flow checks locally first, asks the player where a choice is needed, sends
 * through Act, and then reloads the list with GetClans so that the own clan on show matches the
 * back end. Creation also costs tickets: a pending charge is recorded before the request and taken
 * when an answer comes, while SettlePendingCharge, run by GetClans on each list it can read,
 * settles one left over. The join flow passes through the rules panel, whose meaning depends on
 * the shared isClanRulesInJoin flag.
 */
using System.Globalization;

namespace Kavar.Clans;

// Making a clan, asking to join one, taking a request from the inbox, and leaving.
public sealed partial class ClansManager
{
    /// <summary>
    /// The page opens only from the callback of GetClanRules, so a failed fetch leaves the current
    /// page in place with a toast.
    /// </summary>
    public void CreateClanPanel() => GetClanRules(() =>
    {
        ui.createRulesText?.Text = InLanguage(clansRule);
        ShowPage(ui.createParent);
        ui.listTab?.Selected = 2;
    });

    /// <summary>The lines of a two-language text in the player's language; the whole text when none is.</summary>
    static string InLanguage(string text)
    {
        // Each line is kept when its direction matches the language: a Persian line followed by an
        // English one gives only the second to a player who is not using Farsi.
        var lines = text.Split('\n');
        var chosen = lines.Where(line => PersianText.IsRightToLeft(line) == LanguageManager.IsFarsi).ToList();
        return chosen.Count > 0 ? string.Join("\n", chosen) : text;
    }

    public void SelectFlag(int index)
    {
        Sounds.PlayAudioEffect(Sounds.selectItem);
        // Kept until the next pick, because CreateClan sends this index with the new clan.
        flagSelected = index;
        ui.createdClanFlag?.Sprite = Flag(index);
        ui.flagChoices?.ForEach(choice => choice.Selected = choice.index == index);
    }

    /// <summary>The tickets are taken once the back end has made the clan; the price is checked here before asking.</summary>
    public void CreateClan()
    {
        var name = ui.nameInput?.Field.Text.Trim() ?? "";
        if (name == "")
        {
            Toast("Set a name for Clan", "یک نام برای اکیپ انتخاب کنید");
            return;
        }

        // Read once, so the price checked, shown in the question, recorded and charged is the same
        // even if Clan_Price changes while the question is open.
        var price = Clan_Price;
        if (Spendable < price)
        {
            NotEnoughTickets();
            return;
        }

        Ask(PersianText.Shape("آیا میخواید با هزینه" + price.ToString(CultureInfo.InvariantCulture) + "بلیط اکیپ بسازید؟"), "Are you sure to create a Clan?", yes =>
        {
            ClosePopup();
            if (!yes)
            {
                return;
            }

            Loading(true);
            // Recorded before the request goes out, so an answer that never arrives still leaves a
            // trace. The error callback leaves it too, and the next list decides whether the clan
            // was made.
            PendingCharge.Begin(PendingCharge.Create, price, 0);
            Act("create", answer =>
            {
                Loading(false);
                // Taken for every answer, refusals included. If "you create a clan before" left
                // the record behind, the next list would show the player as a creator and
                // SettlePendingCharge would charge for a clan that was not made now.
                var owed = PendingCharge.Take();
                switch (answer)
                {
                    case "clan created":
                        if (owed)
                        {
                            ChargeCreation(price);
                        }

                        GetClans(true, false, null);
                        Toast("Clan Create Success", " اکیپ با موفقیت ساخته شد");
                        break;
                    case "you create a clan before":
                        Toast("You Can't Create More", " هر کس فقط میتواند یک اکیپ بسازد");
                        break;
                    case "duplicate name":
                        Toast("Clan's Name must be unique", "نام اکیپ باید یکتا باید این نام قبلا انتخاب شده");
                        break;
                    case "create close":
                        SeasonToast();
                        break;
                }
            }, _ => Loading(false), clan_id: Keys.ClientId.Value, clan_name: name, flag_index: flagSelected);
        });
    }

    /// <summary>
    /// Shared by the direct answer and the late settlement; the save comes after the deduction so
    /// that it includes it.
    /// </summary>
    static void ChargeCreation(int price)
    {
        Game.DecreaseTicket(price, "CreateClan");
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, price, "Clan", "Create");
        Game.SaveOnline();
    }

    /// <summary>
    /// A charge whose answer never came, as when the game was closed while it was out, is settled by the list: a clan that the
    /// player created, or a member's total that took the donation, charges it once; otherwise it lapses.
    /// </summary>
    void SettlePendingCharge()
    {
        if (PendingCharge.Read() is not var (kind, amount, expected))
        {
            return;
        }

        // Cleared before the outcome is judged, so one record leads to at most one charge, and one
        // that matches neither case is dropped.
        PendingCharge.Clear();
        var me = MyClan.Member(Keys.ClientId.Value);
        if (kind == PendingCharge.Create && me is { is_creator: true })
        {
            ChargeCreation(amount);
        }
        else if (kind == PendingCharge.Donation && me is { } member && member.donate >= expected)
        {
            Charge(amount, "Clan_Donate");
        }
    }

    /// <summary>The join button of another clan's page: the player reads the clan's rules before asking.</summary>
    public void SendJoinRequest()
    {
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        if (selectedClan is not { } clan)
        {
            return;
        }

        // The first failing check answers alone. The level bound is inclusive: with a minimum of
        // 5, level 5 goes on to the rules and level 4 is refused.
        if (HasClan)
        {
            Toast("you Have a clan", "شما عضو یک اکیپ هستین");
        }
        else if (!clan.is_sub_active)
        {
            Toast("clan's recruitment is closed", "عضو گیری اکیپ بسته میباشد");
        }
        else if (Game.Level < clan.min_level)
        {
            var level = clan.min_level.ToString(CultureInfo.InvariantCulture);
            Toast("The Minimum Level To Join : " + level, level + PersianText.Shape("سطح مورد نیاز اکیپ  "));
        }
        else
        {
            isClanRulesInJoin = true;
            ShowPopup(ui.clanRulePanel, shown: true);
        }
    }

    public void showClanRules()
    {
        // Marks the panel as reading only, so confirming it just closes it.
        isClanRulesInJoin = false;
        ShowPopup(ui.clanRulePanel, shown: true);
    }

    public void SubmitClanRule()
    {
        // Copied before the reset, so a later confirmation cannot start a join by itself.
        var joining = isClanRulesInJoin;
        isClanRulesInJoin = false;
        ShowPopup(ui.clanRulePanel, shown: false);
        if (!joining || selectedClan is not { } clan)
        {
            return;
        }

        Ask("آیا میخواهید عضو این اکیپ شوید؟", "Are you sure to want to Join this Clan?", yes =>
        {
            ClosePopup();
            if (!yes)
            {
                return;
            }

            // The argument names don't match their contents here: request_id carries the player's
            // name, clan_id the player's id and clan_name the id of the clan.
            Act("send_invite", answer =>
            {
                Loading(false);
                if (answer == "send")
                {
                    Toast("Send Msg Success", "در خواست شما به مدیر اکیپ ارسال شد");
                }
            }, _ =>
            {
                Toast(NoConnectionEn, NoConnectionFa);
                Loading(false);
            }, request_id: Keys.Name.Value, clan_id: Keys.ClientId.Value, clan_name: clan.clan_id, send_admins: clan.Permissions.canAdminsAcceptRequests);
        });
    }

    /// <summary>Accepts a join request from the inbox, on a list loaded afresh so that the capacity is current.</summary>
    public void SubscribeClient(string requesterId)
    {
        Loading(true);
        GetClans(true, false, () =>
        {
            // Runs only after a list was read; a failed load sends nothing.
            if (!HasClan)
            {
                GetClans(true, false, null);
                Toast(NoConnectionEn, NoConnectionFa);
                Loading(false);
                return;
            }

            if (MyClan.members_data.Count == MyClan.members_cap)
            {
                Toast("Clan is Full", "ظرفیت اکیپ تکمیل شده است");
                Loading(false);
                return;
            }

            // GetClans lifted the overlay before calling back, so it is raised again for this
            // request.
            Loading(true);
            Act("sub_member", answer =>
            {
                Loading(false);
                switch (answer)
                {
                    case "clan joined":
                        GetClans(true, false, null);
                        Toast("Client Jointed to your clan", "کاربر به اکیپ شما اضافه شد");
                        break;
                    case "you have a clan":
                        Toast("Client Joined before", "این کاربر قبلا به اکیپ اضافه شده است");
                        break;
                    case "sub close":
                        SeasonToast();
                        break;
                }
            }, _ =>
            {
                Toast(NoConnectionEn, NoConnectionFa);
                Loading(false);
            }, request_id: requesterId, clan_id: Keys.ClanId.Value);
        });
    }

    /// <summary>Leaving asks twice; the question and the overlay go whatever the answer.</summary>
    public void LeaveClan() => Confirm("آیا میخواهید از اکیپ خارج شوید ؟", "Are you sure to Leave the Clan ?", () =>
    {
        Confirm("دیگر عضو هیچ اکیپی نیستید                                          در صورت خروج", "When you leave,                                          You are no longer a member of any Clans", () =>
        {
            Sounds.PlayAudioEffect(Sounds.buttonClick);
            Loading(true);
            Act("remove_member", answer =>
            {
                Loading(false);
                ClosePopup();
                if (answer == "leave clan")
                {
                    // Emptied at once, because a reload that fails keeps whatever own clan is
                    // held, which would leave the player in the clan just left.
                    clansData.my_clan_data = new();
                    ui.panel?.Active = false;
                    Ui.GoToMainMenu();
                    Toast("You Leave The Clan", "شما از اکیپ خارج شدین");
                    // Loaded without showing, since ShowClans would hide the main menu just
                    // opened.
                    GetClans(true, false, null, show: false);
                }
                else if (answer == "remove close")
                {
                    SeasonToast();
                }
            }, _ =>
            {
                Loading(false);
                ClosePopup();
            }, request_id: Keys.ClientId.Value, clan_id: MyClan.clan_id);
        });
    });
}
