namespace Kavar.UI;

/// <summary>The two texts of the shared popup.</summary>
public sealed class Popup : Component
{
    public Label disFa = null!;
    public Label disEn = null!;
}

/// <summary>Owns the main scene's shared popup, which asks a question or shows a message. The answer's callback closes it.</summary>
public sealed class PopupManager : Component
{
    public enum @type
    {
        Question,
        Msg,
    }

    public Popup popUp { get => ScreenRegistry.Need(ref field, "popUp"); set; }

    public Label msgButtonFaTxt { get => ScreenRegistry.Need(ref field, "popUp"); set; }

    public Label msgButtonEnTxt { get => ScreenRegistry.Need(ref field, "popUp"); set; }

    public Action<bool>? onSubmit;

    /// <summary>The yes and no buttons, and the single button of a message.</summary>
    public Node[] keys { get => ScreenRegistry.Need(ref field, "popUp"); set; }

    /// <summary>The offer to win a lost fee back, once a feature has given the scene one.</summary>
    public Node? mapRefundPopupObj;

    public static PopupManager instance { get; private set; } = null!;

    /// <summary>Opens the popup in place of whatever it showed. An empty caption leaves the message button as it was.</summary>
    public void CreatePopup(
        string faDis, string enDis, type type, Action<bool>? onDone, string? msgButtonFaText = null, string? msgButtonEnText = null)
    {
        popUp.Node.Active = true;
        keys[0].Active = type == type.Question;
        keys[1].Active = type != type.Question;
        if (type != type.Question)
        {
            SetCaption(msgButtonFaTxt, msgButtonFaText);
            SetCaption(msgButtonEnTxt, msgButtonEnText);
        }

        popUp.disEn.Text = enDis;
        popUp.disFa.Text = faDis;
        onSubmit = onDone;
    }

    public void OnSubmit(bool buttonClick) => onSubmit?.Invoke(buttonClick);

    public void OpenMapRefundPopup(Action<bool> onDone)
    {
        mapRefundPopupObj?.Active = true;
        onSubmit = onDone;
    }

    public void CloseMapRefundPopup() => mapRefundPopupObj?.Active = false;

    protected override void OnCreate() => instance = this;

    static void SetCaption(Label label, string? caption)
    {
        if (!string.IsNullOrEmpty(caption))
        {
            label.Text = caption;
        }
    }
}
