namespace Vantorel.Engine;

/// <summary>A step of the review service that completes on a later frame, with its error and result.</summary>
public sealed class ReviewOperation<T> where T : class
{
    public bool isDone { get; private set; }

    public ReviewError error { get; private set; }

    public T? result { get; private set; }

    /// <summary>Ends the step; the service calls it once, later calls change nothing.</summary>
    public void Complete(ReviewError outcome, T? value)
    {
        if (isDone)
        {
            return;
        }

        error = outcome;
        result = value;
        isDone = true;
    }
}
