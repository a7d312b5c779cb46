/*
 * Hands the button's caption and the slash icon to the VFXManager, which must hold both before the
 * closing call to ShowVFXMode, then returns the finished row.
 */
namespace Kavar.App;

/// <summary>The settings' row for the quality of effects.</summary>
public static class VFXView
{
    public static ListRow Row(VFXManager vfx)
    {
        var button = new Button("vfx", ButtonStyle.Secondary) { OnClick = vfx.SetVFX }.Sized(230, 92);
        var off = new Icon("slash", 64, Theme.PomegranateLight, "vfxOff");
        (vfx.buttonText, vfx.offIcon) = (button.Caption, off);
        vfx.ShowVFXMode();
        return new ListRow("vfxRow", new Icon("sparkles") { off }, "جلوه‌های تصویری", "Visual effects", button);
    }
}
