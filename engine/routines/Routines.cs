namespace Kavar.Engine;

/// <summary>Ways of running steps that the scheduler does not offer by itself.</summary>
public static class Routines
{
    /// <summary>
    /// Runs the steps, with the steps they nest, as a part of the routine that yields it. An exception ends them and goes to
    /// <paramref name="failed"/> rather than ending the whole routine, so that the routine can finish what it promised.
    /// </summary>
    public static IEnumerator<Wait> Guarded(IEnumerator<Wait> steps, Action<Exception> failed)
    {
        var stack = new Stack<IEnumerator<Wait>>();
        stack.Push(steps);
        try
        {
            while (stack.TryPeek(out var top))
            {
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception exception)
                {
                    failed(exception);
                    yield break;
                }

                if (!more)
                {
                    stack.Pop().Dispose();
                }
                else if (top.Current.Kind == WaitKind.Nested)
                {
                    stack.Push((IEnumerator<Wait>)top.Current.Subject!);
                }
                else
                {
                    yield return top.Current;
                }
            }
        }
        finally
        {
            while (stack.TryPop(out var left))
            {
                left.Dispose();
            }
        }
    }
}
