namespace Kavar.UI;

/// <summary>A node or component that is told when the language has changed.</summary>
public interface ILocalized
{
    void Localize(bool farsi);
}

/// <summary>A label that has its text in both languages and shows the player's.</summary>
public class Text : Label, ILocalized
{
    string fa;
    string en;

    public Text(string fa, string en, TextStyle? style = null, string name = "")
        : base(name, LanguageManager.Pick(fa, en), style ?? Theme.Body) => (this.fa, this.en) = (fa, en);

    public void Set(string fa, string en)
    {
        (this.fa, this.en) = (fa, en);
        Localize(LanguageManager.IsFarsi);
    }

    public void Localize(bool farsi) => Text = farsi ? fa : en;
}

public sealed class Title(string fa, string en) : Text(fa, en, Theme.Title, "title");

/// <summary>Running text of a given width, as high as it needs to be.</summary>
public sealed class Paragraph : Text
{
    public Paragraph(string fa, string en, float width, TextStyle? style = null, string name = "")
        : base(fa, en, style, name) => (Wrap, Overflow, Size) = (true, TextOverflow.Grow, new(width, 0));
}

public static class Localization
{
    extension<T>(T node)
        where T : Node
    {
        /// <summary>Calls <paramref name="apply"/> now and after each change of language, with true for Persian.</summary>
        public T OnLanguage(Action<T, bool> apply)
        {
            apply(node, LanguageManager.IsFarsi);
            return node.With(new LanguageHook(farsi => apply(node, farsi)));
        }

        public T OnlyInFarsi() => node.OnLanguage((self, farsi) => self.Active = farsi);

        public T OnlyInEnglish() => node.OnLanguage((self, farsi) => self.Active = !farsi);

        /// <summary>Swaps left and right in the node's placement for Persian. Call it after placing the node for English.</summary>
        public T Mirrored()
        {
            var (min, max, pivot, x) = (node.AnchorMin, node.AnchorMax, node.Pivot, node.Position.X);
            return node.OnLanguage((self, farsi) =>
            {
                self.AnchorMin = farsi ? min with { X = 1 - max.X } : min;
                self.AnchorMax = farsi ? max with { X = 1 - min.X } : max;
                self.Pivot = farsi ? pivot with { X = 1 - pivot.X } : pivot;
                self.Position = self.Position with { X = farsi ? -x : x };
            });
        }
    }

    /// <summary>Makes a group run from the right in Persian.</summary>
    public static T InReadingOrder<T>(this T group)
        where T : LayoutGroup => group.OnLanguage((self, farsi) => self.RightToLeft = farsi);

    sealed class LanguageHook(Action<bool> apply) : Component, ILocalized
    {
        public void Localize(bool farsi) => apply(farsi);
    }
}
