/*
 * Decides whether the start may go on, and shows the notices that hold it up. Startup first asks
 * IsStoppedBy about the remote configuration, and later gives ValidateConfig the app configuration
 * with a callback for the next step. A path that calls the callback continues the start; one that
 * ends in Block leaves the player with the notice's button alone. The cases are tried in order, so
 * a stricter one hides those after it.
 */
namespace Kavar.App;

// What may stop the start: a closed service, an outdated version, a message from the administrators, a ban.
public sealed partial class Startup
{
    static BuildPlatform Device => BuildSettings.Current.Platform;

    static string Quit => LanguageManager.Pick("خروج", "Quit");

    static string LetsGo => LanguageManager.Pick("بزن بریم", "Let's Go");

    static string Download => LanguageManager.Pick("دریافت", "Download");

    static string Update => LanguageManager.Pick("بروزرسانی", "Update");

    static string Fine => LanguageManager.Pick("بسيار عالي", "OK");

    /// <summary>
    /// English falls back to the general text when it has no message of its own, and the result is
    /// empty if there is neither.
    /// </summary>
    string AdminMessage => LanguageManager.Pick(appConfig?.changes, AppData.Text("admin_message_en") ?? appConfig?.changes) ?? "";

    /// <summary>
    /// The list may come as a JSON array or as text that holds one. Null means that no list was
    /// given, which the version checks treat differently from an empty list.
    /// </summary>
    List<string?>? ActiveVersions =>
        (AppData["active_version"] as JsonArray ?? Json.Parse(AppData.Text("active_version")) as JsonArray)?.Select(Json.AsText).ToList();

    /// <summary>
    /// Returns true once a notice is up, and the caller must then not go on. CLOSED without a
    /// FIRST_MSG, or LINK without a link, does not stop the start; the desktop has no link, so LINK
    /// never stops it.
    /// </summary>
    bool IsStoppedBy(RemoteSettings remote)
    {
        var message = LanguageManager.Pick(remote["FIRST_MSG"], remote["FIRST_MSG_EN"]);
        var link = Device == BuildPlatform.Desktop ? "" : remote[Device == BuildPlatform.Ios ? "IOS_LINK_URL" : "ANDROID_LINK_URL"];
        if (remote["STATUS"] == "CLOSED" && remote["FIRST_MSG"] != "")
        {
            Block(message, Quit, Host.Current.Quit);
            return true;
        }

        if (remote["STATUS"] == "LINK" && link != "")
        {
            // Combined delegates run in order, so the link is opened before the game quits.
            Block(message, LetsGo, new Action(() => Links.Open(link)) + Host.Current.Quit);
            return true;
        }

        return false;
    }

    /// <summary>Calls <paramref name="passed"/>, at once or after a notice, unless this version may not run.</summary>
    void ValidateConfig(AppConfig? config, Action passed)
    {
        (appConfig, AppData) = (config, config?.Data ?? []);
        // Read from AppData, which therefore has to be assigned first. An empty address turns the
        // download button of an outdated version into Quit, and skips the optional update.
        var url = AppConfig.MarketLink(AppData, NuvioServices.instance.setting.purchaseType);
        if (config is null)
        {
            // There is nothing to check against, as when the device is offline and no
            // configuration was cached.
            passed();
        }
        else if (VersionDepricated())
        {
            var message = LanguageManager.Pick(
                "\n\n\nاین نسخه در دسترس نیست!\nلطفا بروز رسانی کنید.",
                "\n\n\nThis version is not available!\nPlease update the game.");
            Block(message, url == "" ? Quit : Download, url == "" ? Host.Current.Quit : () => Links.Open(url), Update);
        }
        else if (!config.active || !PlatformSwitch("active_android", "active_ios", whenAbsent: true))
        {
            // Absent platform switches count as active, so a phone is held back only by an
            // explicit value.
            Block(AdminMessage, Quit, Host.Current.Quit);
        }
        else if (CheckOptionalUpdate() && url != "")
        {
            OfferUpdate(url, passed);
        }
        else if (config.version != KavarGame.Version && CheckNewMessages())
        {
            AnnounceVersion(config.force, passed);
        }
        else
        {
            passed();
        }
    }

    /// <summary>
    /// Comparing with false lets a missing list pass, while an empty list rejects every version.
    /// With "1.1" and "1.2" listed, "1.0" is stopped.
    /// </summary>
    bool VersionDepricated() => ActiveVersions?.Contains(KavarGame.Version) == false;

    /// <summary>
    /// Only the last entry counts as the latest: with "1.1" and "1.2" listed, version "1.1" may run
    /// but is offered the update. A missing or empty list offers nothing.
    /// </summary>
    bool CheckOptionalUpdate() =>
        AppData.Bool("optional_change") && ActiveVersions is [.., { } latest] && !latest.Contains(KavarGame.Version);

    bool CheckNewMessages() => !string.IsNullOrEmpty(appConfig?.changes);

    /// <summary>A phone's own switch; the desktop has none, and nothing holds it back.</summary>
    bool PlatformSwitch(string android, string ios, bool whenAbsent) =>
        Device == BuildPlatform.Desktop || AppData.Bool(Device == BuildPlatform.Ios ? ios : android, whenAbsent);

    void OfferUpdate(string url, Action passed)
    {
        var message = AppData.Text(LanguageManager.Pick("optional_change_box", "optional_change_box_en")) ?? "";
        popup.Show(message, UIPopup.type.Question, Answer, closeable: true, Download, Update);

        void Answer(bool accepted)
        {
            // Accepting opens the link without calling passed, so the start does not go on from
            // here. Declining goes on, after the administrators' message if there is one.
            if (accepted)
            {
                Links.Open(url);
            }
            else if (CheckNewMessages())
            {
                popup.Show(AdminMessage, UIPopup.type.Ballon, _ => passed(), closeable: true, Fine);
            }
            else
            {
                passed();
            }
        }
    }

    /// <summary>
    /// A forced version blocks, and its button only opens the link. On a phone this also needs the
    /// platform's force switch, which counts as off when absent; without it the message is shown
    /// and the start goes on. An unforced version with "option" set asks first, but either answer
    /// goes on.
    /// </summary>
    void AnnounceVersion(bool force, Action passed)
    {
        // The desktop shares the Android entry here.
        var link = AppData.Text(Device == BuildPlatform.Ios ? "ios_link" : "android_link");
        if (force && PlatformSwitch("force_android", "force_ios", whenAbsent: false))
        {
            Block(AdminMessage, Fine, () => Links.Open(link));
        }
        else if (!force && AppData.Bool("option"))
        {
            popup.Show(AdminMessage, UIPopup.type.Question, Answer, closeable: true, LetsGo);
        }
        else
        {
            popup.Show(AdminMessage, UIPopup.type.Ballon, _ => passed(), closeable: true, Fine);
        }

        void Answer(bool accepted)
        {
            if (accepted)
            {
                popup.CloseWindows();
                Links.Open(link);
            }

            passed();
        }
    }

    /// <summary>
    /// The Farsi reason stands in for an empty English one. The client id is added to the text, so
    /// it shows with the notice.
    /// </summary>
    void ShowBan(string reason, string reasonEn) =>
        Block(
            LanguageManager.Pick(reason, reasonEn == "" ? reason : reasonEn) + "\r\nid:" + Keys.ClientIdTmp.Value,
            Quit,
            Host.Current.Quit);

    /// <summary>A notice that stays.</summary>
    void Block(string message, string button, Action pressed, string? title = null) =>
        popup.Show(message, UIPopup.type.Ballon, _ => pressed(), closeable: false, button, title);
}
