namespace Kavar.Plugins.IOS;

/// <summary>The review prompt of iOS, which no other platform has.</summary>
public sealed class IOSReviewRequest : Component
{
    public void Request()
    {
    }
}
