namespace Kavar.App;

/// <summary>The player's choice of how strongly the screen is blurred behind popups.</summary>
public sealed class VFXManager : Component
{
    /// <summary>The button and the mark of the settings' row, once the settings have been opened.</summary>
    public Text? buttonText;
    public Node? offIcon;

    /// <summary>How each quality blurs and darkens what lies behind a popup.</summary>
    public List<ShaderSettings> vfxSettings =
    [
        new("Off", VFXMode.None, [new(0, Theme.Scrim, ScrimMaterial.Shared)]),
        new("Low", VFXMode.Low, [new(6, Theme.Scrim.WithAlpha(0xA0), ScrimMaterial.Shared)]),
        new("High", VFXMode.High, [new(18, Theme.Scrim.WithAlpha(0x78), ScrimMaterial.Shared)]),
    ];

    public enum VFXMode
    {
        None,
        Low,
        High,
    }

    public static VFXMode CurrentVFXMode
    {
        get => (VFXMode)Keys.CurrentVfxMode.Value;
        set => Keys.CurrentVfxMode.Value = (int)value;
    }

    public void InitVFX()
    {
        ShowVFXMode();
        SetCurrentVFX();
    }

    /// <summary>Names the quality on the settings' row, if the settings have been built.</summary>
    public void ShowVFXMode()
    {
        var (fa, en) = CurrentVFXMode switch
        {
            VFXMode.High => ("ﺩﺎﯾﺯ", "High"),
            VFXMode.Low => ("ﻢﮐ", "Low"),
            _ => ("ﺵﻮﻣﺎﺧ", "Off"),
        };
        buttonText?.Set(fa, en);
        offIcon?.Active = CurrentVFXMode is not (VFXMode.Low or VFXMode.High);
    }

    /// <summary>Steps to the next quality. A stored value that is no quality shows as Off, and so goes on to Low.</summary>
    public void SetVFX()
    {
        CurrentVFXMode = CurrentVFXMode switch
        {
            VFXMode.Low => VFXMode.High,
            VFXMode.High => VFXMode.None,
            _ => VFXMode.Low,
        };
        InitVFX();
    }

    public void SetCurrentVFX()
    {
        var mode = CurrentVFXMode;
        foreach (var (radius, color, material) in vfxSettings.Find(settings => settings.vfxMode == mode)?.shaderSettingList ?? [])
        {
            material.IsBlurred = mode != VFXMode.None;
            if (material.IsBlurred)
            {
                (material.Radius, material.Color) = (radius, color);
            }
        }

        Host.Invalidate();
    }

    protected override void OnStart()
    {
        if (!Keys.CurrentVfxMode.Exists)
        {
            CurrentVFXMode = VFXMode.None;
        }

        InitVFX();
    }

    public sealed record ShaderSettings(string name, VFXMode vfxMode, List<ShaderSetting> shaderSettingList);

    public sealed record ShaderSetting(float radius, Color color, ScrimMaterial material);
}
