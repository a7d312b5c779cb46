namespace Kavar.UI;

/// <summary>The menu's settings: language, music, sound and visual effects, with the player's id and the game's version.</summary>
public static class SettingsView
{
    public static Node Build(UIManager ui, AudioManager audio, VFXManager vfx, RateUsHelper rating) => PopupViews.Dismissible(
        ui, "settingsPanel", "تنظیمات", "Settings", _ =>
    [
        new Column(spacing: 20)
        {
            new ListRow("languageRow", new Icon("language"), "زبان", "Language", Languages()),
            MusicRow(audio, out audio.musicRedLine),
            EffectsRow(audio, out audio.redLine),
            VFXView.Row(vfx),
            ProfileView.IdRow(out ui.clientId01),
            RateUsView.SettingsRow(rating),
            Kavar.Account.SmsManager.Instance is { } sms ? Kavar.Account.SmsView.SettingsRows(sms) : new Node("accountRows"),
            new ListRow(
                "supportRow",
                new Icon("mail"),
                "پشتیبانی",
                "Support",
                new Button("supportMail", ButtonStyle.Secondary, "نامه", "Write") { OnClick = Kavar.LaunchLinks.MailUtil.SendContactUsMail }.Sized(220, 90)),
        },
        ui.version = new Label("version", KavarGame.Version + " v", Theme.Caption).Sized(PopupFrame.ContentWidth, 40),
    ]);

    public static Node MusicRow(AudioManager audio, out Node mutedMark) =>
        SoundRow("music", "music", "موسیقی", "Music", audio.OffOnMusic, Keys.Music.Value == 1, out mutedMark);

    public static Node EffectsRow(AudioManager audio, out Node mutedMark) =>
        SoundRow("effects", "sound", "جلوه‌های صوتی", "Sound effects", audio.OffOnEffects, Keys.Effects.Value == 1, out mutedMark);

    static Tabs Languages()
    {
        var tabs = new Tabs("language", 420, ("english", "English", "English"), ("farsi", "فارسی", "فارسی"))
        {
            KeepsOrder = true,
            OnSelected = _ => LanguageManager.instance.ChangeLanguage(),
        };
        return tabs.With(new Hooks { Shown = () => tabs.Selected = LanguageManager.Pick(fa: 1, en: 0) });
    }

    /// <summary>The switch follows the mark, which the audio manager also sets when something else mutes the game.</summary>
    /// <param name="muted">Whether the sound is off now: a row built after start-up was not there when it was set.</param>
    static ListRow SoundRow(string name, string icon, string fa, string en, Action toggle, bool muted, out Node mutedMark)
    {
        var control = new Switch(name) { IsOn = !muted, OnClick = toggle };
        var mark = mutedMark = new Icon("slash", 64, Theme.PomegranateLight, name + "Muted") { Active = muted };
        var follow = new Hooks { Updated = () => control.IsOn = !mark.Active };
        return new ListRow(name + "Row", new Icon(icon) { mark }, fa, en, control) { follow };
    }
}
