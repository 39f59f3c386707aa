namespace Bumperdash.Store;

/// The system's own review prompt. This game does not ask through it: the call does nothing.
public static class NativeReviewRequest
{
    public static void RequestReview() { }
}
