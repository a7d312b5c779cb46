namespace Kavar.Notifications;

/// <summary>
/// The one in-app notification: its title and text, a logo and a sound by kind, and the buttons that answer it. A newer
/// notification takes the place of one still unanswered, with its own answer.
/// </summary>
public sealed class NotifPanel : Component
{
    /// <summary>The panel's kinds, each with its buttons, sound and logo.</summary>
    public enum @type
    {
        Game = 0,
        Gift = 1,
        Normal = 2,
        Invite = 3,
        Prediction = 4,
        Birthday = 5,
        ProfileGift = 6,
        SouvenirGift = 7,
        SouvenirCityGift = 8,
    }

    public Node panel = null!;
    public Node yesBtn = null!, noBtn = null!, getBtn = null!, okBtn = null!;
    public Label faMsg = null!, faTitle = null!;
    public Icon logo = null!;

    Action<bool>? onSubmit;

    /// <summary>Counts the notifications shown, so that a close finishing late spares a newer one.</summary>
    int shown;

    public static NotifPanel? instance { get; private set; }

    /// <summary>The five notification sounds, by index.</summary>
    static AudioClip[] Sounds => AudioManager.instance is { } audio
        ? [audio.notif, audio.collect, audio.msgNotif, audio.bubble, audio.achivmentDone]
        : [];

    /// <summary>Shows a notification; <paramref name="answer"/> gets true for yes, get and OK, false for no.</summary>
    public void IngameNotif(string title, string text, type kind, bool canGetGift, Action<bool> answer)
    {
        (faTitle.Text, faMsg.Text) = (title, text);
        var (sound, buttons, picture) = kind switch
        {
            type.Game => (0, Buttons.YesNo, 0),
            type.Gift => (1, Buttons.Get, 1),
            type.Invite => (3, Buttons.Ok, 3),
            type.Prediction => (0, Buttons.Ok, 4),
            type.Birthday => (4, canGetGift ? Buttons.Get : Buttons.Ok, 5),
            type.ProfileGift or type.SouvenirGift => (4, canGetGift ? Buttons.Get : Buttons.Ok, 6),
            type.SouvenirCityGift => (4, canGetGift ? Buttons.Get : Buttons.Ok, 7),
            _ => (2, Buttons.Ok, 2),
        };
        (yesBtn.Active, noBtn.Active) = (buttons == Buttons.YesNo, buttons == Buttons.YesNo);
        getBtn.Active = buttons == Buttons.Get;
        okBtn.Active = buttons == Buttons.Ok;
        logo.Sprite = Assets.Sprite("icons/" + NuvioNetworkNotificationManager.notifSprite[picture]);
        if (Sounds is { Length: > 0 } clips)
        {
            AudioManager.instance.PlayAudioEffect(clips[sound]);
        }

        onSubmit = answer;
        shown++;
        panel.Active = true;
        NotifOpen();
    }

    /// <summary>The card drops in with a spring.</summary>
    void NotifOpen()
    {
        (panel.Scale, panel.Alpha) = (new(0.85f), 1);
        panel.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack).Unscaled();

        // A close still under way fades no more.
        panel.FadeTo(1, Theme.EaseSeconds / 2).Unscaled();
    }

    /// <summary>The card shrinks and fades away, unless a newer notification has taken it meanwhile.</summary>
    void NotifClose()
    {
        var closing = shown;
        panel.ScaleTo(0.85f, Theme.EaseSeconds / 2).Unscaled();
        panel.FadeTo(0, Theme.EaseSeconds / 2).Unscaled().Then(() =>
        {
            if (closing == shown)
            {
                (panel.Active, panel.Alpha) = (false, 1);
            }
        });
    }

    /// <summary>Answers the notification on show and closes it.</summary>
    public void OnSubmit(bool yes)
    {
        var answer = onSubmit;
        onSubmit = null;
        NotifClose();
        answer?.Invoke(yes);
    }

    protected override void OnCreate() => instance = this;

    enum Buttons
    {
        YesNo,
        Get,
        Ok,
    }
}
