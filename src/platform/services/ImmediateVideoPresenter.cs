namespace Bumperdash.Platform;

/// Headless stand-in: every video ends at once with <see cref="Result"/>.
public sealed class ImmediateVideoPresenter : IVideoPresenter
{
    public ImmediateVideoPresenter(ShowResult result = ShowResult.Finished) => Result = result;

    public ShowResult Result { get; set; }
    public int Presented { get; private set; }

    public void Present(string placement, Action<ShowResult> ended)
    {
        Presented++;
        ended(Result);
    }
}
