namespace Kavar.UI;

/// <summary>Makes a strip as wide as its visible pages, and lets it snap only once it has been laid out.</summary>
public sealed class FixWidth : Component
{
    const float StripHeight = 300;
    const int SettlingFrames = 3;

    public Node rectTransform = null!;
    public Component? directionalScrollSnap;
    public float contentWidth;

    public void FitContent() => rectTransform.Sized(contentWidth * Node.Children.Count(child => child.ActiveInTree), StripHeight);

    protected override void OnStart() => FitContent();

    protected override void OnEnable() => StartRoutine(EnableSnapping());

    IEnumerator<Wait> EnableSnapping()
    {
        for (var frame = 0; frame < SettlingFrames; frame++)
        {
            yield return Wait.EndOfFrame;
        }

        directionalScrollSnap?.Enabled = true;
    }
}

/// <summary>Widens its label by the length of its text.</summary>
public sealed class FontReSize : Component
{
    const float WidthPerCharacter = 5;

    public int chr;

    public void CheckFontLen()
    {
        chr = Node.Get<Label>()?.Text.Length ?? 0;
        Node.Size += new Vector2(chr * WidthPerCharacter, 0);
    }
}
