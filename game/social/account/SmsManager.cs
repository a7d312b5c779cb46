/*
 * Drives the account section of the settings screen, from typed phone number to verified,
 * recovered or deleted account. SubmitPhoneNumber asks the back end for a code, and the status in
 * the reply decides whether the panel moves on to the code field, closes, or offers recovery
 * through RecoverAccount. SubmitCode then picks one of three checks, by e-mail login first and by
 * isRecovery second. These steps share isRecovery, chanceSeconds and the live text of the number
 * box, and ResetAndCloseSmsVerificationPanel clears the flag and the boxes. The nodes are assigned
 * by SmsView, whose panel has to be built before the submit methods run.
 */
namespace Kavar.Account;

/// <summary>
/// The settings screen's account section: ties a phone number to the account with a code sent by SMS (or moves an
/// e-mail login to a phone), recovers an account whose number is registered on another device, and deletes the account.
/// A recovery or a deletion empties this device's store, keeping only the device id that the back end knows it by, and
/// starts the game again.
/// </summary>
public sealed class SmsManager : Component
{
    /// <summary>
    /// SmsView.Panel names its frame with this same constant, so the screen that
    /// OpenSmsVerificationPanel asks for and the one built there stay matched.
    /// </summary>
    public const string Screen = "smsPanel";
    public const string VerificationTimer = "sms_verification";
    public const string RecoveryTimer = "recovery_verification";

    public static SmsManager? Instance { get; private set; }

    /// <summary>The newest manager answers at once, as the settings screen may be built before any component is created.</summary>
    public SmsManager() => Instance = this;

    /// <summary>
    /// Seconds left for the newest code, worked out from the back end's expiry by ReadExpiry. It
    /// goes negative when that expiry has already passed.
    /// </summary>
    public int chanceSeconds;
    /// <summary>
    /// Decides which check SubmitCode calls and which prompt ShowCodeEntry writes. RecoverAccount
    /// sets it, a SendSms reply overrides it only when it carries "recovery", and closing the panel
    /// clears it.
    /// </summary>
    public bool isRecovery;
    /// <summary>
    /// Number kept for the e-mail-to-phone change: stored when the reply to the request arrives and
    /// sent again with the code.
    /// </summary>
    public string _phoneNumber = "";

    /// <summary>
    /// These nodes stay null until SmsView builds them. CheckSmsVerification and the reset tolerate
    /// that; the submit and code-entry steps do not.
    /// </summary>
    public Node? smsVerificationBtn;
    public Node? deleteAccountBtn;
    public Node? smsPanel;
    public TextBox? phoneNumberInput;
    public TextBox? codeNumberInput;
    public Node? phoneEntry;
    public Node? codeEntry;
    public Node? recoveryPanel;
    public Label? counterTxt;
    public Label? codeDisplayEnText;
    public Label? codeDisplayFaText;

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    static Social Social => NuvioServices.instance.social;

    /// <summary>
    /// Read from the box on every use, so it turns empty as soon as the panel is reset. Anything
    /// that needs the number has to take it before that.
    /// </summary>
    string Phone => phoneNumberInput?.Field.Text ?? "";

    bool HoldsValidPhone => Phone.IsValidPhoneNumber();

    /// <summary>
    /// False while no login is registered, which sends a fresh account down the plain SMS path.
    /// </summary>
    bool IsEmailLogin => Game.registeredNumber is { } login && login.IsValidEmailAddress();

    /// <summary>Whether the configuration turns deletion on; anything but the number 1 leaves it off.</summary>
    public static bool IsDeleteAccountEnabled
    {
        get
        {
            try
            {
                // An exception on the way here, such as one from a null GameManager.instance, also
                // counts as off, so the rows can still be laid out.
                return Game.AppData.Int("delete_account_enabled") == 1;
            }
            catch (Exception)
            {
                return false;
            }
        }
    }

    public void CheckSmsVerification()
    {
        // The row shows only while the stored flag is 0, so code that sets SmsVerified must do so
        // before calling this or the reset.
        smsVerificationBtn?.Active = Keys.SmsVerified.Value == 0;
        deleteAccountBtn?.Active = IsDeleteAccountEnabled;
    }

    public void OpenSmsVerificationPanel()
    {
        // The lines below dereference nodes that SmsView.Panel assigns, so the panel must exist
        // once this call returns.
        ScreenRegistry.Ensure(Screen);
        // Starts at the number only when neither entry step is showing. A code entry still in
        // progress is left as it is, while a pending recovery offer is replaced by the number
        // field.
        if (!phoneEntry!.Active && !codeEntry!.Active)
        {
            phoneEntry.Active = true;
            codeEntry.Active = false;
            recoveryPanel!.Active = false;
        }

        if (!smsPanel!.Active)
        {
            Ui.OpenPopup(smsPanel);
        }
    }

    /// <summary>Closes the panel with its fields emptied. The countdown is left to run out on a closed panel.</summary>
    public void ResetAndCloseSmsVerificationPanel()
    {
        CheckSmsVerification();
        counterTxt?.Active = false;
        smsPanel?.Active = false;
        recoveryPanel?.Active = false;
        if (phoneNumberInput is not null && codeNumberInput is not null)
        {
            (phoneEntry!.Active, phoneNumberInput.Field.Text) = (false, "");
            (codeEntry!.Active, codeNumberInput.Field.Text) = (false, "");
        }

        // Without this, a code requested after an abandoned recovery could be sent to the recovery
        // check.
        isRecovery = false;
    }

    public void SubmitPhoneNumber()
    {
        // An e-mail login changes its identifier through another request, with its own status
        // words and error codes.
        if (IsEmailLogin)
        {
            SubmitEmailToPhoneNumber();
            return;
        }

        if (!HoldsValidPhone)
        {
            InvalidNumber();
            return;
        }

        Loading(true);
        Social.SendSms(Phone, reply =>
        {
            Loading(false);
            var data = Json.ParseObject(reply.data);
            switch (data.Text("status"))
            {
                case "code sent" or "code sent before":
                    // Must come before ShowCodeEntry, which starts the countdown from
                    // chanceSeconds.
                    ReadExpiry(data);
                    if (data?["recovery"] is not null)
                    {
                        isRecovery = data.Bool("recovery");
                    }

                    Log.Info("isRecovery  : " + isRecovery);
                    // Checked again because the box can change or be emptied while the request is
                    // under way; the code field still opens, only the banner is skipped.
                    if (HoldsValidPhone)
                    {
                        Banner("Verify Code Sent", "کد تایید ارسال شد");
                    }

                    ShowCodeEntry(VerificationTimer);
                    break;
                case "registered before":
                    // Set ahead of the reset, whose CheckSmsVerification reads it to hide the
                    // verification row.
                    Keys.SmsVerified.Value = 1;
                    if (HoldsValidPhone)
                    {
                        Banner("Your Phone Number Has Been Verified ", "شماره شما قبلا ثبت شده است");
                    }

                    ResetAndCloseSmsVerificationPanel();
                    break;
                // The panel stays open with the number still in its box, since RecoverAccount
                // sends that text.
                case "Other Device":
                    if (HoldsValidPhone)
                    {
                        Banner("This Phone Number Has Been Registered", "این شماره قبلا ثبت شده است");
                    }

                    (phoneEntry!.Active, codeEntry!.Active, recoveryPanel!.Active) = (false, false, true);
                    break;
                default:
                    FailAndReset();
                    break;
            }
        }, _ => FailAndReset());
    }

    public void SubmitEmailToPhoneNumber()
    {
        if (!HoldsValidPhone)
        {
            InvalidNumber();
            return;
        }

        Loading(true);
        Social.RequestChangeEmailToPhone(Phone, reply =>
        {
            Loading(false);
            _phoneNumber = Phone;
            var data = Json.ParseObject(reply.data);
            var status = data.Text("status");
            // A reply lacking a status or an expiry leaves the panel open for another try, whereas
            // an unknown status closes it.
            if (status is null || data?["expire_time"] is null)
            {
                GenericFailure();
                return;
            }

            // This request spells its statuses with underscores, unlike the "code sent" of
            // SendSms, so the two sets are not interchangeable.
            if (status is not ("code_sent" or "code_sent_before"))
            {
                FailAndReset();
                return;
            }

            ReadExpiry(data);
            if (HoldsValidPhone)
            {
                if (status == "code_sent")
                {
                    Banner("Verify Code Sent", "کد تایید ارسال شد");
                }
                else
                {
                    Banner("Verify Code Sent Before", "کد تایید قبلا ارسال شد");
                }
            }

            ShowCodeEntry(VerificationTimer);
        }, error =>
        {
            switch (error.data)
            {
                case "phone_number_in_use":
                    Banner("This Phone Number Has Been Registered", "این شماره قبلا ثبت شده است");
                    break;
                case "invalid_phone_number":
                    InvalidNumber();
                    break;
                default:
                    GenericFailure();
                    break;
            }

            Loading(false);
            ResetAndCloseSmsVerificationPanel();
        });
    }

    public void SubmitCode()
    {
        var code = codeNumberInput!.Field.Text;
        if (code == "")
        {
            Banner("InValid Code Number", "کد معتبر نمیباشد");
            return;
        }

        // Tested before isRecovery, so an e-mail login never reaches the two checks below.
        if (IsEmailLogin)
        {
            VerifyEmailToPhoneNumberCode();
            return;
        }

        Loading(true);
        if (isRecovery)
        {
            Social.CheckRecoverySmsCode(code, Phone, reply =>
            {
                Loading(false);
                if (reply.data != "ok")
                {
                    WrongCode();
                    return;
                }

                Banner("Recovery Code Verified", "کد انتقال حساب تایید شد");
                // The order matters: the wipe clears the settings, so SmsVerified has to be
                // written after it to survive, and before the reset that reads it. The splash
                // scene is loaded last, on the emptied store.
                WipeLocalState();
                Keys.SmsVerified.Value = 1;
                ResetAndCloseSmsVerificationPanel();
                Scenes.Load(SplashScene.Name);
            }, _ => FailKeepingPanel());
        }
        else
        {
            Social.CheckVerifySmsCode(code, reply =>
            {
                Loading(false);
                if (reply.data != "ok")
                {
                    WrongCode();
                    return;
                }

                Verified();
            }, _ => FailKeepingPanel());
        }
    }

    public void VerifyEmailToPhoneNumberCode()
    {
        var code = codeNumberInput!.Field.Text;
        if (code == "")
        {
            Banner("Invalid Code Number", "کد معتبر نمیباشد");
            return;
        }

        if (isRecovery)
        {
            // An e-mail login has no recovery by code: there is nothing to send, so the panel only waits for another code.
            return;
        }

        Loading(true);
        Social.VerifyChangeEmailToPhone(_phoneNumber, code, reply =>
        {
            Loading(false);
            // Here the verdict is a status inside a JSON object; the other two checks compare the
            // whole reply with "ok".
            if (Json.ParseObject(reply.data).Text("status") == "ok")
            {
                Verified();
            }
            else
            {
                GenericFailure();
            }
        }, error =>
        {
            switch (error.data)
            {
                case "code_expired":
                    Banner("Entered code is expired", "کد وارد شده منقضی شده");
                    break;
                case "invalid_code" or "invalid_input":
                    Banner("Entered Code Is Wrong", "کد وارد شده اشتباه می باشد");
                    break;
                default:
                    GenericFailure();
                    break;
            }

            Loading(false);
        });
    }

    public void RecoverAccount()
    {
        Loading(true);
        Social.SendRecoveryRequest(Phone, reply =>
        {
            Loading(false);
            var data = Json.ParseObject(reply.data);
            if (data.Text("status") is not ("code sent" or "code sent before"))
            {
                FailAndReset();
                return;
            }

            ReadExpiry(data);
            Banner("Verify Code Sent", "کد تایید ارسال شد");
            // Set before ShowCodeEntry so that the recovery prompt is chosen, and so that
            // SubmitCode later uses the recovery check.
            isRecovery = true;
            recoveryPanel!.Active = false;
            ShowCodeEntry(RecoveryTimer);
        }, _ => FailAndReset());
    }

    /// <summary>
    /// The second question is created only by a yes to the first, so deletion takes two yeses.
    /// </summary>
    public void OnClickDeleteAccount() =>
        Question("میخواهید حساب کاربری خود را پاک کنید؟", "Do You Want To Delete Your Account?", () =>
            Question("آیا مطمئن هستید؟", "Are you sure?", DeleteAccount));

    void DeleteAccount()
    {
        Loading(true);
        Social.DeleteAccount(
            _ =>
            {
                Loading(false);
                OnlineUIHelper.Instance.ShowPopupUI("حساب کاربری با موفقیت پاک شد", "Account deleted successfully", false);
                StartRoutine(RestartAfterDeletion());
            },
            error =>
            {
                // The second question comes back with its answers still bound, so a yes tries again.
                Ui.OpenPopup(PopupManager.instance.popUp.Node);
                Loading(false);
                OnlineUIHelper.Instance.ShowPopupUI("مشکلی در ارتباط پیش آمده :(", "Something went Wrong", false);
                Log.Warning("DeleteAccount Err: " + error);
            });
    }

    static IEnumerator<Wait> RestartAfterDeletion()
    {
        // Leaves the success message up for a second before the store is emptied and the scene
        // changes.
        yield return Wait.Seconds(1);
        WipeLocalState();
        Scenes.Load(SplashScene.Name);
    }

    /// <summary>
    /// Empties the settings and the kept tokens, so that the next start registers: the device id stays, as the back end
    /// ties the account to it.
    /// </summary>
    public static void WipeLocalState()
    {
        // Read before the clearing, which would take it too. When no id exists, null is kept and
        // nothing is written back.
        var device = Keys.DeviceId.Exists ? Keys.DeviceId.Value : null;
        Utils.ClearPlayerSettings();
        Ambient.Secrets.DeleteAll();
        if (device is not null)
        {
            Keys.DeviceId.Value = device;
        }
    }

    protected override void OnStart()
    {
        counterTxt?.Active = false;
        CheckSmsVerification();
    }

    protected override void OnDestroy()
    {
        // A newer manager may already have taken the slot in its constructor, and destroying the
        // older one must not clear it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    void Verified()
    {
        if (HoldsValidPhone)
        {
            Banner("Your Phone Number is Submit", "شماره موبایل شما تایید شد");
        }

        // Both the flag and the number are stored before the reset, because it reads the flag and
        // empties the box behind Phone.
        Keys.SmsVerified.Value = 1;
        Game.SetRegisterNumber(Phone);
        ResetAndCloseSmsVerificationPanel();
    }

    /// <summary>A reply without an expiry keeps the seconds of the one before.</summary>
    void ReadExpiry(JsonObject? data)
    {
        if (long.TryParse(data.Text("expire_time"), out var expireTime))
        {
            // The cast drops the fraction: an expiry of 1000120 read at 1000000.5 leaves 119.5,
            // stored as 119.
            chanceSeconds = (int)(DateTimeOffset.FromUnixTimeSeconds(expireTime) - Time.UtcNow).TotalSeconds;
        }
    }

    /// <summary>
    /// Shows the code field under its prompt, and a countdown that closes the panel when the code runs out. It replaces
    /// any countdown of an earlier request, which would otherwise close this one early.
    /// </summary>
    void ShowCodeEntry(string timerName)
    {
        (phoneEntry!.Active, codeEntry!.Active, counterTxt!.Active) = (false, true, true);
        codeDisplayEnText!.Text = isRecovery ? "Enter Recovery Received Code" : "Enter Verification Received Code";
        if (HoldsValidPhone || timerName == RecoveryTimer)
        {
            codeDisplayFaText!.Text = isRecovery ? "کد بازیابی حساب ارسال شده را وارد کنید" : "کد ثبت شماره تلفن ارسال شده را وارد کنید";
        }

        var timers = TimeManager.instance;
        // Both names are removed because the kind of request can change in between: a verification
        // countdown may still be running on a closed panel when a recovery begins.
        timers.RemoveTimer(VerificationTimer, onGoing: false, onDone: false);
        timers.RemoveTimer(RecoveryTimer, onGoing: false, onDone: false);
        timers.AddTimer(new NuvioTimer(timerName, chanceSeconds, onComplete: ResetAndCloseSmsVerificationPanel, timerFormat: true, ui_timers: [counterTxt]));
        // Keeps the label from starting below zero: with an expiry five seconds past,
        // chanceSeconds is -5 and the label is given 0.
        TimeManager.SetUITimer([counterTxt], Math.Max(chanceSeconds, 0), true);
    }

    static void Loading(bool shown) => Ui.loadingPanel.Active = shown;

    static void Banner(string en, string fa) => Ui.OpenErrorPanel(en, fa);

    static void InvalidNumber() => Banner("Invalid Phone Number", "شماره موبایل معتبر نمیباشد");

    static void WrongCode() => Banner("Entered Code Is Wrong", "کد وارد شده اشتباه می باشد");

    static void GenericFailure() => Banner("Some error Happened", "مشکلی در ارتباط به وجود آمد");

    void FailAndReset()
    {
        Loading(false);
        GenericFailure();
        ResetAndCloseSmsVerificationPanel();
    }

    /// <summary>
    /// Used by the code checks: the panel, the typed code and the countdown remain, so the same
    /// code can be sent again.
    /// </summary>
    static void FailKeepingPanel()
    {
        Loading(false);
        GenericFailure();
    }

    /// <summary>
    /// Takes Farsi before English, the reverse of Banner. The yes action runs last, so a question
    /// nested in it is created after the shared popup has been handled.
    /// </summary>
    static void Question(string fa, string en, Action yes) => PopupManager.instance.CreatePopup(fa, en, PopupManager.type.Question, answer =>
    {
        Ui.OpenPopup(PopupManager.instance.popUp.Node);
        if (answer)
        {
            yes();
        }
    });
}
