/*
 * Lets the creator and admins of a clan manage its members and change its settings. ShowMenu keeps
 * the tapped row in selectedMember, which Kick and Toggle read later, so they do nothing until a
 * menu has been opened. Settings edits go through Edit and rights through ChangePermission; both
 * send with Act, then patch MyClan and its widgets in place once the reply equals an expected
 * word. Member actions load the list again with GetClans instead. Reply words are compared
 * exactly, so changing one here breaks its success path.
 */
using System.Globalization;

namespace Kavar.Clans;

// The member menu and the clan's settings. The game only shows or hides controls by role; the back end decides.
public sealed partial class ClansManager
{
    /// <summary>
    /// False while the chat manager or its global chat does not exist, so the extra reach in
    /// ShowMenu is withheld until then.
    /// </summary>
    static bool IsChatAdmin => Kavar.Chats.ChatManager.Instance?.globalChat?.isChatAdmin ?? false;

    /// <summary>A member's row tapped: the creator and the admins of the player's own clan get its menu.</summary>
    public void ShowMenu(ClanMember info, MemberData data)
    {
        var me = Keys.ClientId.Value;
        var (admin, creator) = (IsAdmin(MyClan, me), IsCreator(MyClan, me));
        // Two tests must pass: the row belongs to the own clan or the player is a chat admin, and
        // the player is admin or creator of the own clan. A chat admin with neither role there
        // gets no menu.
        if (!((HasClan && data.clan_id == MyClan.clan_id) || IsChatAdmin) || !(admin || creator))
        {
            return;
        }

        // Rank rule: an admin cannot open another admin's row, and a non-creator cannot open the
        // creator's. Chat admins skip both.
        if ((admin && !creator && data.is_admin && !IsChatAdmin) || (!creator && data.is_creator && !IsChatAdmin))
        {
            return;
        }

        ScreenRegistry.Ensure(Screen);
        var card = ui.adminBasePlayer!;
        card.PlayerSetup(
            new() { PlayerId = data.client_id, Name = info.name, Avatar = info.Avatar, Border = info.Border, Level = info.Border },
            canEnableParticles: false, canShowName: true);
        card.SetVerifyImage(info.verificationType);
        // Kick and Toggle take their target from here, as the menu's buttons pass no member.
        selectedMember = data;
        // A legendary border that is not a number reads as -1 and is skipped, and a king's border
        // takes its place. An index past the card's array falls back to 0: with 4 borders, 3 is
        // kept and 4 becomes 0.
        if (info.Legendary >= 0 && !info.IsKing)
        {
            card.SetLegendaryBorder(info.Legendary < card.legendaryBorders.Length ? info.Legendary : 0, true, false);
        }

        card.kingBorder.Active = info.IsKing;
        (ui.disableAdmin!.Active, ui.enableAdmin!.Active) = (data.is_admin, !data.is_admin);
        (ui.disableDueller!.Active, ui.enableDueller!.Active) = (data.is_dueller, !data.is_dueller);
        (ui.enableDisableAdmin!.Active, ui.kick!.Active, ui.enabledisableDueller!.Active) = (true, true, false);
        // The creator's row offers no role change and no kick, even to the creator, so these nodes
        // are switched off after the general case turned them on.
        if (data.is_creator && (creator || IsChatAdmin))
        {
            (ui.enableDisableAdmin.Active, ui.enabledisableDueller.Active, ui.kick.Active) = (false, false, false);
        }

        // The reports have no way in from the menu yet.
        (ui.dailyReportBtn!.Active, ui.seasonReportBtn!.Active) = (false, false);
        ShowPopup(ui.adminPanel, shown: true);
    }

    void HideMenu() => ShowPopup(ui.adminPanel, shown: false);

    /// <summary>Sending a member out keeps the question open until the answer, and closes it and the overlay on any answer.</summary>
    public void Kick()
    {
        // The local copy is captured by the callbacks, so the request still names this member if
        // selectedMember changes while the question is open.
        if (selectedMember is not { } member)
        {
            return;
        }

        HideMenu();
        Confirm("آیا با اخراج این کاربر از اکیپ موافقید؟", "Are you sure to Kick this Client ?", () =>
        {
            Loading(true);
            Act("remove_member", answer =>
            {
                Loading(false);
                ClosePopup();
                if (answer == "leave clan")
                {
                    // The own clan becomes a blank record with an empty clan_id before the reload,
                    // so the old member list is not kept in the meantime.
                    clansData.my_clan_data = new();
                    Toast("Client Kicked", "کاربر اخراج شد");
                    GetClans(true, true, null);
                }
                else if (answer == "remove close")
                {
                    SeasonToast();
                }
            }, _ =>
            {
                // A failed call lifts the loading overlay and the question too, otherwise both
                // would stay on screen.
                Loading(false);
                ClosePopup();
            }, request_id: member.client_id, clan_id: MyClan.clan_id);
        });
    }

    public void EnableAdmin() => Toggle("آیا میخواهید این کاربر را ادمین کنید؟", "Are you sure to Enable Admin ?", "admin", "admin", "Client is Admin now", "کاربر ادمین اکیپ شد");

    /// <summary>
    /// The success word is not always the action's name: here "remove_admin" is sent but "remove"
    /// is awaited.
    /// </summary>
    public void DisableAdmin() => Toggle("آیا میخواهید این کاربر ادمین نباشد؟", "Are you sure to Disable Admin ?", "remove_admin", "remove", "Client is Normal now", "به کاربر معمولی تغییر کرد");

    public void EnableDuelPermision() => Toggle("آیا مجوز شرکت در دوئل می دهید؟", "Are you sure to Give Dueler Permission ?", "dueller", "dueller", "Client is Dueller now", "کاربر مجوز دوئل دریافت کرد");

    public void DisableDuelPermision() => Toggle("آیا مجوز شرکت در دوئل را غیر فعال می کنید؟", "Are you sure to Get Dueler Permission ?", "remove_dueller", "remove_dueller", "Client is Normal now", " مجوز دوئل غیر فعال شد");

    /// <summary>A member's role or permission turned, after a question; the list is loaded again on success.</summary>
    void Toggle(string questionFa, string questionEn, string action, string success, string en, string fa)
    {
        if (selectedMember is not { } member)
        {
            return;
        }

        HideMenu();
        Ask(questionFa, questionEn, yes =>
        {
            ClosePopup();
            if (!yes)
            {
                return;
            }

            Sounds.PlayAudioEffect(Sounds.buttonClick);
            Act(action, answer =>
            {
                Loading(false);
                // Another answer shows no message and leaves the list as it was.
                if (answer == success)
                {
                    Toast(en, fa);
                    GetClans(true, true, null);
                }
            }, _ =>
            {
                Toast(NoConnectionEn, NoConnectionFa);
                Loading(false);
            }, request_id: member.client_id);
        });
    }

    /// <summary>The settings page as the player's role allows it.</summary>
    public void InitClanSettings()
    {
        var clan = MyClan;
        var me = Keys.ClientId.Value;
        ui.settingsFlag?.Sprite = Flag(clan.flag_index);
        ui.settingsBorder?.Sprite = Border(clan.border_index);
        var (admin, creator) = (IsAdmin(clan, me), IsCreator(clan, me));
        ui.clanSetting?.Active = admin || creator;
        // Permissions parses the clan's text on each access and returns a new object, so it is
        // read once here; changing that object would not change the clan.
        var rights = clan.Permissions;
        // For a plain member the controls inside keep their earlier state; hiding clanSetting
        // above is what covers them.
        if (admin || creator)
        {
            ui.editBioClanButton?.Active = rights.canEditBio == 1 || creator;
            ui.openCloseClan?.Active = rights.canOpenClose == 1 || creator;
            ui.minLevelButton?.Active = rights.canChangeMinLevel == 1 || creator;
            ShowState(clan.is_sub_active);
            ui.minLevel?.Text = clan.min_level.ToString(CultureInfo.InvariantCulture);
            ui.newMinLevel?.Text = clan.min_level.ToString(CultureInfo.InvariantCulture);
        }

        ui.permissionsHeader?.Active = creator;
        ui.permissionsPanel?.Active = creator;
        ui.editRulesClanButton?.Active = creator;
        // Pairs and rights are matched by position, so permissionPairs must be built in the order
        // that Values returns.
        foreach (var (pair, value) in ui.permissionPairs.Zip(Values(rights)))
        {
            pair.Show(value, creator);
        }

        SetActiveStones(ui.settingsStones, clan);
    }

    public void OpenSettings()
    {
        InitClanSettings();
        ShowPopup(ui.settingsPanel, shown: true);
    }

    /// <summary>
    /// This order defines the field numbers of ChangePermission and With: 0 open or close, 1 bio, 2
    /// minimum level, 3 requests. It differs from the declaration order in AdminPermissions, so
    /// keep these methods and permissionPairs in step.
    /// </summary>
    static int[] Values(AdminPermissions rights) => [rights.canOpenClose, rights.canEditBio, rights.canChangeMinLevel, rights.canAdminsAcceptRequests];

    /// <summary>
    /// The control named for the current state is the one that shows: openClan while the clan is
    /// open, closeClan while it is closed.
    /// </summary>
    void ShowState(bool open)
    {
        ui.closeClan?.Active = !open;
        ui.openClan?.Active = open;
    }

    public void EditBioValueChanged(string text) => ui.editBioCharacterCount?.Text = $"{text.Length}/{ui.editBioInputField?.MaxLength}";

    public void EditRulesValueChanged(string text) => ui.editRulesCharacterCount?.Text = $"{text.Length}/{ui.editRulesInputField?.MaxLength}";

    /// <summary>
    /// Loads the current text before the panel opens and calls the counter itself, so that 12
    /// characters with a limit of 100 read "12/100" at once. A missing panel or input leaves
    /// everything untouched.
    /// </summary>
    public void OpenEditPanel(Node? panel, InputField? input, string text, Action<string> counted)
    {
        if (panel is null || input is null)
        {
            return;
        }

        input.Text = text;
        counted(text);
        Ui.OpenPopup(panel);
    }

    public void EditClanBio()
    {
        // The text is read once, so what is sent and what is later patched in are the same even if
        // the field changes while waiting.
        var bio = ui.editBioInputField?.Text ?? "";
        Hide(ui.editBioClanPanel);
        Lock("EditClanBio", ui.sumbitEditBioBtn);
        Edit("change_bio", "bio update", "bio Update unSuccessful", () =>
        {
            MyClan.bio = bio;
            ui.clanBio?.Text = bio;
            ui.clanBio?.Active = !IsNoText(bio);
        }, bio: bio);
    }

    public void EditClanRules()
    {
        var typed = ui.editRulesInputField?.Text ?? "";
        Hide(ui.editRulesPanel);
        Lock("EditClanRules", ui.sumbitEditRuleBtn);
        var sent = typed.Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\n", "@$$@", StringComparison.Ordinal);
        Edit("change_rules", "rules update", "rules Update unSuccessful", () =>
        {
            // The clan keeps the encoded form, the same form that RulesText is given for display.
            MyClan.rules = sent;
            ui.clanRuleText?.Text = RulesText(sent);
        }, rules: sent);
    }

    public void ChangeClanState()
    {
        // The wanted state is not passed to Edit; it is the opposite of the local value at the
        // time of the tap, applied when the back end confirms.
        var open = !MyClan.is_sub_active;
        Lock("ChangeClanState", ui.openClan, ui.closeClan);
        Edit("change_clan_state", "state update", "state Update unSuccessful", () =>
        {
            MyClan.is_sub_active = open;
            ShowState(open);
        });
    }

    /// <summary>
    /// The label itself holds the pending level, and nothing is sent until ChangeMinLevel.
    /// </summary>
    public void IncreaseMinLevel() => ui.newMinLevel?.Text = (NewMinLevel + defaultMinLvl).ToString(CultureInfo.InvariantCulture);

    /// <summary>The least minimum level offered is the level at which the clans open.</summary>
    public void DecreaseMinLevel() => ui.newMinLevel?.Text = Math.Max(NewMinLevel - defaultMinLvl, LowestMinLevel).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Lower bound for DecreaseMinLevel: a step from 50, or one that would pass below it, ends at
    /// 50.
    /// </summary>
    public const int LowestMinLevel = 50;

    /// <summary>
    /// Falls back to the clan's stored level when the label is missing or its text is not a number.
    /// </summary>
    int NewMinLevel => int.TryParse(ui.newMinLevel?.Text, out var level) ? level : MyClan.min_level;

    public void ChangeMinLevel()
    {
        var level = NewMinLevel;
        Hide(ui.minLevelPanel);
        Lock("ChangeMinLevel", ui.submitMinLevelBtn);
        Edit("change_min_level", "level update", "level Update unSuccessful", () =>
        {
            MyClan.min_level = level;
            ui.minLevel?.Text = level.ToString(CultureInfo.InvariantCulture);
        }, min_level: level);
    }

    static void Hide(Node? panel)
    {
        // A null or inactive panel is left alone, because the call below is the same one that
        // opens a panel in OpenEditPanel.
        if (panel is { Active: true })
        {
            Ui.OpenPopup(panel);
        }
    }

    /// <summary>A settings edit: sent at once, and patched into the own clan on its success word.</summary>
    void Edit(string action, string success, string failure, Action apply, string bio = "", string rules = "", int min_level = 0) =>
        Act(action, answer =>
        {
            // A reply other than the success word changes nothing and shows nothing; the failure
            // toast belongs to the error callback.
            if (answer == success)
            {
                apply();
            }
        }, _ => Toast(failure, TryAgainFa), request_id: Keys.ClientId.Value, clan_id: MyClan.clan_id, bio: bio, rules: rules, min_level: min_level);

    public void ChangeOpenClosePermission() => ChangePermission(0, "ChangeOpenClosePermission");

    public void ChangeEditBioPermission() => ChangePermission(1, "ChangeEditBioPermission");

    public void ChangeMinLevelPermission() => ChangePermission(2, "ChangeMinLevelPermission");

    public void ChangeRequestPermission() => ChangePermission(3, "ChangeRequestPermission");

    /// <summary>Flips one of the admins' rights; a value other than 1 counts as not granted and flips to 1, and 1 flips to 0.</summary>
    void ChangePermission(int field, string timer)
    {
        var rights = MyClan.Permissions;
        // 0 becomes 1, and 1 becomes 0.
        var flipped = Values(rights)[field] == 0 ? 1 : 0;
        var wanted = With(rights, field, flipped);
        // Null when the view supplied fewer pairs; the request still goes out, just without a
        // control to lock or redraw.
        var pair = ui.permissionPairs.ElementAtOrDefault(field);
        Lock(timer, pair?.Can, pair?.Cant);
        Act("set_permission", answer =>
        {
            if (answer == "permission update")
            {
                // The rights are read again at reply time, so another right patched while this
                // call was waiting keeps its new value locally.
                var stored = With(MyClan.Permissions, field, flipped);
                pair?.Show(flipped, true);
                // Permissions is derived from this text, so the change must be written back as
                // JSON to be seen by later reads.
                MyClan.permissions = stored.ToJson();
            }
        }, _ => Toast("permission Update unSuccessful", TryAgainFa), request_id: Keys.ClientId.Value, clan_id: MyClan.clan_id, permission: wanted.ToJson());
    }

    /// <summary>
    /// Builds a new record with one right replaced and the other three copied, leaving its input
    /// unchanged. With field 1 and value 1, canEditBio alone is set to 1.
    /// </summary>
    static AdminPermissions With(AdminPermissions rights, int field, int value) => new()
    {
        canOpenClose = field == 0 ? value : rights.canOpenClose,
        canEditBio = field == 1 ? value : rights.canEditBio,
        canChangeMinLevel = field == 2 ? value : rights.canChangeMinLevel,
        canAdminsAcceptRequests = field == 3 ? value : rights.canAdminsAcceptRequests,
    };
}
