/*
 * Prices each rename and bio change in tickets and sends those changes and the birthday to the
 * back end. GetChangeNameAndBioCostData has to fill the two fee tables first; NameFee and BioFee
 * then pick an entry by the stored change counters, and a null fee stops the edit with the
 * connection banner. Each edit runs from its opening handler through a fee check and a question to
 * a request, and only a good reply takes tickets and raises the counter. The birthday instead
 * costs nothing and hangs on isBirthDaySetBefore, which decides whether a date or only its
 * visibility is sent.
 */
namespace Kavar.Profiles;

// Changing the name and the bio for their fees, and setting the birthday once.
public sealed partial class ProfileHelper
{
    /// <summary>
    /// Day and month as picked, in the calendar the player sees: Persian under Farsi, Gregorian
    /// otherwise. They are converted only when sent.
    /// </summary>
    public int inputDay = 1;
    public int inputMonth = 1;
    /// <summary>
    /// The Gregorian day and month last sent, or 0 and 0 when only the visibility was.
    /// </summary>
    public int dateTimeDay;
    public int dateTimeMonth;
    /// <summary>
    /// Follows the local player's own record; opening another player's profile leaves it as it was.
    /// </summary>
    public bool isBirthDaySetBefore;

    /// <summary>
    /// Null means that no price is known and blocks the change, while 0 is a real price, shown as
    /// free. With fees 0, 50 and 100, a player with five renames behind them still pays 100.
    /// </summary>
    public int? NameFee => GetChangeNameIndex() is var index and >= 0 ? changeNameCosts[index] : null;

    public int? BioFee => GetChangeBioIndex() is var index and >= 0 ? changeBioCosts[index] : null;

    /// <summary>The fee table's entry for the renames made so far, its last past its end; -1 for an empty table.</summary>
    public int GetChangeNameIndex() => ProfileRules.FeeIndex(changeNameCosts, Keys.NewNameChange.Value);

    public int GetChangeBioIndex() => ProfileRules.FeeIndex(changeBioCosts, Keys.BioChange.Value);

    static void Popup(string fa, string en) => OnlineUIHelper.Instance.ShowPopupUI(fa, en, false);

    /// <summary>
    /// The question's node is already open here, so OpenPopup puts it away, as it does for the
    /// souvenirs panel's close button. That comes before yes runs, and on a no it is all that
    /// happens.
    /// </summary>
    static void Question(string fa, string en, Action yes) => PopupManager.instance.CreatePopup(fa, en, PopupManager.type.Question, answer =>
    {
        UIManager.instance.OpenPopup(PopupManager.instance.popUp.Node);
        if (answer)
        {
            yes();
        }
    });

    /// <summary>
    /// OpenErrorPanel takes the English text first, the reverse of Popup and Question.
    /// </summary>
    static void ConnectionBanner() => UIManager.instance.OpenErrorPanel("Some Error Happened", "مشکلی در ارتباط به وجود آمد");

    /// <summary>Reads the fee tables of the configuration; a missing group leaves them empty, which refuses every change.</summary>
    public void GetChangeNameAndBioCostData()
    {
        (changeNameCosts, changeBioCosts) = ([], []);
        if (Game.GameData is null)
        {
            return;
        }

        if (Game.FindGroup("change_cost") is not { } group)
        {
            Log.Error("change_cost Key Not Found In GameData");
            return;
        }

        (changeNameCosts, changeBioCosts) = ProfileRules.CostTables(group);
    }

    public void UpdateChangeNameFee() => ShowFee(ui.nameFee, NameFee);

    public void UpdateChangeBioFee() => ShowFee(ui.bioFee, BioFee);

    public void OnClickOpenEditNamePanel()
    {
        // Opening needs only a known fee; whether the player has the tickets is checked on
        // confirming.
        if (!Refused(NameFee))
        {
            ui.nameInput!.Field.Text = Keys.Name.Value;
            UIManager.instance.OpenPopup(ui.namePanel!);
        }
    }

    public void OnClickSetName()
    {
        var typed = ui.nameInput!.Field.Text;
        if (ProfileRules.RefuseName(typed) is { } refusal)
        {
            Popup(refusal.Fa, refusal.En);
            return;
        }

        // Refused has to come first, as it rules out the null that NameFee!.Value would throw on.
        // Both checks tell the player themselves, so this returns without a message.
        if (Refused(NameFee) || !CanPay(NameFee!.Value))
        {
            return;
        }

        EditNameConfirm(NameFee!.Value);
    }

    /// <summary>Asks before a rename; either answer puts the question away, and yes renames for the fee shown.</summary>
    public void EditNameConfirm(int fee) => Question("آیا مطمئن هستید؟!", "Are You Sure?!", () => SetName(fee));

    /// <summary>
    /// Sends the name with the profile; the back end's name is the one kept, and the fee is taken once it answered. Until
    /// then the name before it is kept too, so that a game closed while the rename is out goes back to it unpaid.
    /// </summary>
    public void SetName(int fee)
    {
        // This name serves three ends: the way back if the send fails, the label shown then, and
        // the reason logged with the ticket charge.
        var previousName = Keys.Name.ValueOr($"Guest{Rng.Range(0, 5000):0000}");
        var newName = ui.nameInput!.Field.Text.Trim();
        // SaveOnline is given no name, so the new one has to be in the store before the call.
        Ambient.Store.Change(() =>
        {
            Keys.NameBeforeRename.Value = previousName;
            Keys.Name.Value = newName;
        });
        UIManager.instance.SetProfileData(true);
        Game.SaveOnline(
            reply =>
            {
                // If the reply has no name or an empty one, the typed name stands. If "Ali" was
                // sent and "Aly" came back, "Aly" is kept and the message below speaks of a
                // modification.
                var answered = OnlineGameManager.client_data.Parse(reply.data)?.name is { Length: > 0 } stored ? stored : newName;
                // Deleting NameBeforeRename marks the rename as paid, so it goes with the charge
                // and the counter. Left behind, it would let TakeBackUnpaidRename undo a name that
                // was paid for.
                Ambient.Store.Change(() =>
                {
                    Keys.NameBeforeRename.Delete();
                    Keys.Name.Value = answered;
                    Game.DecreaseTicket(fee, "SetName_" + previousName);
                    Keys.NewNameChange.Value++;
                });
                ui.avatar!.nickName.Text = ui.name!.Text = answered;
                // NameFee reads the counter raised above, so the label now shows the price of the
                // next rename.
                UpdateChangeNameFee();
                UIManager.instance.SetProfileData(true);
                if (answered != newName)
                {
                    Popup("نام شما با اصلاح حروف تغییر یافت!", "Name With Modification Changed Sucessfully!");
                }
                else
                {
                    Popup("نام شما با موفقیت تغییر یافت!", "Name Changed Sucessfully!");
                }

                ui.nameInput.Field.Text = "";
                ui.namePanel!.Active = false;
                // The first save went out before the fee was taken and the counter raised, so the
                // profile is saved once more.
                Game.SaveOnline();
            },
            _ =>
            {
                Popup("خطایی رخ داد!", "Something Went Wrong!");
                // No tickets go back, as none were taken before a reply. A player who had no name
                // keeps the generated guest name.
                TakeBackUnpaidRename();
                ui.avatar!.nickName.Text = ui.name!.Text = previousName;
                UIManager.instance.SetProfileData(true);
            });

        // A guest who reached the shop's tour without a name takes the tour once named.
        if (Game.Level >= 4 && Keys.TutorialStep5.Value <= 0)
        {
            // This runs as soon as the rename is sent, without waiting for the reply. Setting the
            // step to 1 makes the condition fail on later renames, so the tour is not repeated.
            EventUtil.SendEvent("BardikoLeadToChangeName");
            Keys.TutorialStep5.Value = 1;
            TutorialHelper.Instance.ShowShop(showFromProfile: true, canSkip: false);
        }
    }

    /// <summary>Goes back to the name before a rename that was never paid for, as after a game closed while it was out.</summary>
    public static void TakeBackUnpaidRename()
    {
        // Nothing is stored here unless a rename is still unanswered, so calling this at other
        // times changes nothing.
        if (Keys.NameBeforeRename.Stored is { } previousName)
        {
            Ambient.Store.Change(() =>
            {
                Keys.Name.Value = previousName;
                Keys.NameBeforeRename.Delete();
            });
        }
    }

    public void OnClickOpenEditBioPanel()
    {
        if (!Refused(BioFee))
        {
            ui.bioInput!.Field.Text = bioWithoutFaConvert;
            UIManager.instance.OpenPopup(ui.bioPanel!);
        }
    }

    public bool CheckCanPayChangeBioPrice() => !Refused(BioFee) && CanPay(BioFee!.Value);

    public void OnClickSetBio()
    {
        if (!CheckCanPayChangeBioPrice())
        {
            return;
        }

        // Fixed before the question, so the amount charged is the one that was just checked
        // against the player's tickets.
        var fee = BioFee!.Value;
        Question("آیا مطمئن هستید؟", "Are you sure?", () =>
        {
            var bio = ui.bioInput!.Field.Text.Trim();
            Social.CheckProfanity(
                bio,
                reply =>
                {
                    // Only a reply that reads properly and says IsProfanity is false lets the bio
                    // through; one that reads as null is turned away like a rude text.
                    if (ProfileJson.Default.ProfanityCheckResponse.TryRead(reply.data) is not { IsProfanity: false })
                    {
                        Popup("لطفا از کلمات بهتری استفاده کنید", "Please Use Polite Words");
                        return;
                    }

                    // The first point at which anything is charged: a no, a refused text or a lost
                    // connection all leave the tickets and the counter alone.
                    Game.DecreaseTicket(fee, "SetBio");
                    AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, fee, "Ingame", "ChaneBio");
                    Keys.BioChange.Value++;
                    SetBio(bioWithoutFaConvert = bio);
                    UpdateChangeBioFee();
                    ui.bioPanel!.Active = false;
                    Keys.Bio.Value = bio;
                    Game.SaveOnline();
                },
                _ => ConnectionBanner());
        });
    }

    /// <summary>
    /// Expects isLocalPlayer to be set already by ShowProfile, as it picks the wording for an empty
    /// bio.
    /// </summary>
    public void SetBio(string text)
    {
        ui.bio!.Text = text;
        ui.noBio!.Active = text == "";
        ui.noBio.Set(
            isLocalPlayer ? "چیزی درباره خودت بنویس" : "بیوگرافی ندارد",
            isLocalPlayer ? "Write something about yourself" : "No bio yet");
    }

    public void SetBirthDay(BirthdayData? birthday)
    {
        // A missing record, or a day or month of 0, counts as not set: day 0 with month 5 shows no
        // date.
        var set = birthday is { Day: > 0, Month: > 0 };
        ui.birthday!.Text = set ? BirthdayText(birthday!) : "";
        if (isLocalPlayer)
        {
            isBirthDaySetBefore = set;
        }
        else if (birthday is { VisibilityType: BirthdayVisibilityType.Invisible })
        {
            // Only other players' hidden dates are blanked; the owner still sees their own.
            ui.birthday.Text = "";
        }

        // Read after the blanking above, so a hidden date also brings up the placeholder, worded
        // as hidden rather than not set.
        ui.noBirthday!.Active = ui.birthday.Text == "";
        ui.noBirthday.Set(
            !isLocalPlayer && birthday is { VisibilityType: BirthdayVisibilityType.Invisible } ? "پنهان است" : "ثبت نشده",
            !isLocalPlayer && birthday is { VisibilityType: BirthdayVisibilityType.Invisible } ? "Hidden" : "Not set");
        ui.birthdayEdit!.Active = isLocalPlayer;
    }

    public void OnClickOpenEditBirthDayPanel()
    {
        if (Game.Level < ProfileRules.BirthdayLevel)
        {
            UIManager.instance.OpenErrorPanel("You Need LVL 20 To Set Your Birthday", "برای ثبت تاریخ تولد به سطح 20 نیاز است");
            return;
        }

        if (!isBirthDaySetBefore)
        {
            ui.ResetCalendar?.Invoke();
        }

        // Once a date is set the picker goes away, and the panel serves only to change who may see
        // it.
        ui.birthdayDate!.Active = !isBirthDaySetBefore;
        UIManager.instance.OpenPopup(ui.birthdayPanel!);
    }

    /// <summary>The wheel's choice, kept within the month's days of the calendar that the player sees.</summary>
    public void UpdateCalendarInput(int month, int day)
    {
        // The month is settled first because it decides how many days are allowed: 0 becomes 1 and
        // 13 becomes 12.
        inputMonth = Math.Clamp(month, 1, 12);
        var type = LanguageManager.IsFarsi ? ProfileRules.PersianMonthType(inputMonth) : ProfileRules.GlobalMonthType(inputMonth);
        inputDay = ProfileRules.Clamp(day, type);
        ui.ShowCalendar?.Invoke(inputMonth, inputDay);
    }

    /// <summary>Sends the birthday; once one is set, only who may see it changes, with day and month 0.</summary>
    public void OnClickSteBirthDay() => Question("آیا مطمئن هستید؟", "Are you sure?", () =>
    {
        (dateTimeDay, dateTimeMonth) = isBirthDaySetBefore
            ? (0, 0)
            : LanguageManager.IsFarsi
                ? ProfileRules.ToGregorian(inputDay, inputMonth, ProfileRules.PersianYear(Time.Now))
                : (inputDay, inputMonth);
        // Read on confirming, since the toggle's own handler only plays a sound.
        var visibility = ui.birthdayVisibility!.IsOn ? BirthdayVisibilityType.Visible : BirthdayVisibilityType.Invisible;
        Social.SetBirthday(
            dateTimeDay,
            dateTimeMonth,
            (int)visibility,
            _ =>
            {
                ui.birthdayPanel!.Active = false;
                // Still false here if this request carried a date. The label is then made from the
                // picked values, which are already in the player's calendar, and later requests
                // send 0 and 0.
                if (!isBirthDaySetBefore)
                {
                    ui.birthday!.Text = LanguageManager.IsFarsi
                        ? BirthDayUtil.GetBirthDayInPersianDate(inputDay, inputMonth)
                        : BirthDayUtil.GetBirthDayInGlobal(inputDay, inputMonth);
                    ui.noBirthday!.Active = false;
                    isBirthDaySetBefore = true;
                    Game.SaveOnline();
                }

                // Makes BackBtn store the selections when the panel closes.
                isProfileEdited = true;
            },
            _ => ConnectionBanner());
    });

    /// <summary>A stored Gregorian birthday, in Persian as the date it falls on this year.</summary>
    static string BirthdayText(BirthdayData birthday)
    {
        if (!LanguageManager.IsFarsi)
        {
            return BirthDayUtil.GetBirthDayInGlobal(birthday.Day, birthday.Month);
        }

        // The year matters because the two calendars shift by a day between years: the Persian new
        // year falls on 20 March in some and 21 March in others.
        var (day, month) = ProfileRules.ToPersian(birthday.Day, birthday.Month, Time.Now.Year);
        return BirthDayUtil.GetBirthDayInPersianDate(day, month);
    }

    static void ShowFee(Text? label, int? fee) => label?.Set(
        fee switch { null => "", 0 => "رایگان", _ => $"{fee}" },
        fee switch { null => "", 0 => "Free", _ => $"{fee}" });

    /// <summary>Without a fee table no change can be priced, so none is made.</summary>
    static bool Refused(int? fee)
    {
        if (fee is null)
        {
            ConnectionBanner();
            return true;
        }

        return false;
    }

    bool CanPay(int fee)
    {
        // A free change passes whatever the balance. For a fee of 50, 50 tickets are enough and 49
        // are refused.
        if (fee > 0 && Game.Ticket < fee)
        {
            Popup("شما بلیط کافی ندارید", "You Don't Have Enough Ticket");
            Sounds.PlayAudioEffect(Sounds.dontPlay);
            return false;
        }

        return true;
    }
}
