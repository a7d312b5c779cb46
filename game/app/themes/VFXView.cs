namespace Kavar.App;

/// <summary>The settings' row for the quality of effects, and what each quality looks like.</summary>
public static class VFXView
{
    public static ListRow Row(VFXManager vfx)
    {
        var scrim = ScrimMaterial.Shared;
        vfx.vfxSettings =
        [
            new("Off", VFXManager.VFXMode.None, [new(0, Theme.Scrim, scrim)]),
            new("Low", VFXManager.VFXMode.Low, [new(6, Theme.Scrim.WithAlpha(0xA0), scrim)]),
            new("High", VFXManager.VFXMode.High, [new(18, Theme.Scrim.WithAlpha(0x78), scrim)]),
        ];

        var button = new Button("vfx", ButtonStyle.Secondary) { OnClick = vfx.SetVFX }.Sized(230, 92);
        vfx.buttonText = button.Caption;
        vfx.offIcon = new Icon("slash", 64, Theme.PomegranateLight, "vfxOff");
        return new ListRow("vfxRow", new Icon("sparkles") { vfx.offIcon }, "جلوه‌های تصویری", "Visual effects", button);
    }
}
