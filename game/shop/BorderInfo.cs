namespace Kavar.Shop;

/// <summary>A legendary border pack as the shop lists it; <see cref="index"/> is the legendary frame it shows.</summary>
public sealed record BorderInfo(int index)
{
    public bool buyed;
    public bool selected;

    /// <summary>Whether buying the pack also grants the verification badge.</summary>
    public bool hasVerification;
}
