/*
 * Shifts a row of banners by one width each time a bar has filled. BannerShowMove is the endless
 * routine that times this, and its caller has to start it. StartProgressBar ends in NextMove,
 * which sets canMoveToNextSlide; OnUpdate then calls Move until Move clears the flag, and the
 * routine goes on.
 */
namespace Kavar.UI;

public sealed record Slide(string imageUrl, string link);

/// <summary>The banners of a <see cref="SlideShow"/>.</summary>
public sealed class SlideShowModel
{
    public List<Slide> slides = [];
}

/// <summary>Shows banners that lie side by side in a row one after the other, for ever, while a bar fills for each.</summary>
public sealed class SlideShow : Component
{
    /// <summary>The visible area, one banner wide.</summary>
    public Node rectTransform = null!;
    public Node grid = null!;
    public List<Node> images = [];
    public Image progressBar = null!;
    public int speed;
    public int waitTime;
    public int currentIndex;
    public Vector2 moveTarget;
    public bool canMoveToNextSlide;

    public IEnumerator<Wait> BannerShowMove()
    {
        while (true)
        {
            yield return Wait.Until(() => !canMoveToNextSlide && grid.ActiveInTree);
            StartRoutine(StartProgressBar());
            yield return Wait.Until(() => canMoveToNextSlide);
        }
    }

    public IEnumerator<Wait> StartProgressBar()
    {
        // With a waitTime of 0 the body is skipped, so nothing is divided by 0 and the move starts
        // at once.
        for (var elapsed = 0f; elapsed < waitTime; elapsed += Time.DeltaTime)
        {
            progressBar.FillAmount = elapsed / waitTime;
            yield return Wait.Frame;
        }

        NextMove();
    }

    public void NextMove()
    {
        moveTarget = grid.Position - new Vector2(rectTransform.Width, 0);
        canMoveToNextSlide = true;
    }

    public void Move()
    {
        var x = float.Lerp(grid.Position.X, moveTarget.X, Chase.Share(speed));
        if (Math.Abs(x - moveTarget.X) <= 1)
        {
            canMoveToNextSlide = false;
            // The banner that has left the view goes behind the others in the row, which is why x
            // can return to 0. The list must not be empty.
            images[currentIndex].BringToFront();
            currentIndex = (currentIndex + 1) % images.Count;
            x = 0;
        }

        grid.Position = grid.Position with { X = x };
    }

    protected override void OnUpdate()
    {
        if (canMoveToNextSlide)
        {
            Move();
        }
    }
}
