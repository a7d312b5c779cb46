namespace Kavar.App;

/// <summary>The player's choice of how strongly the screen is blurred behind popups.</summary>
public sealed class VFXManager : Component
{

    public Text buttonText = null!;
    public Node offIcon = null!;
    public List<ShaderSettings> vfxSettings = [];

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
        var (fa, en) = CurrentVFXMode switch
        {
            VFXMode.High => ("ﺩﺎﯾﺯ", "High"),
            VFXMode.Low => ("ﻢﮐ", "Low"),
            _ => ("ﺵﻮﻣﺎﺧ", "Off"),
        };
        buttonText.Set(fa, en);
        offIcon.Active = CurrentVFXMode is not (VFXMode.Low or VFXMode.High);
        SetCurrentVFX();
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
