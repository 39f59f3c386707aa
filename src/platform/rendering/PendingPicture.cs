namespace Bumperdash.Platform;

/// A picture whose drawing has been handed to the GPU and whose pixels are read back later,
/// so the GPU fills them while the game goes on with its frame instead of the frame waiting.
public sealed class PendingPicture
{
    Func<Texture2D> readBack;
    Texture2D texture;

    PendingPicture(Func<Texture2D> readBack, Texture2D texture)
    {
        this.readBack = readBack;
        this.texture = texture;
    }

    /// A picture being drawn; `readBack` gives its pixels and is called once.
    public static PendingPicture Drawing(Func<Texture2D> readBack) => new(readBack ?? throw new ArgumentNullException(nameof(readBack)), null);

    /// A picture that is already there (hosts that draw at once).
    public static PendingPicture Done(Texture2D texture) => new(null, texture);

    public bool IsFinished => readBack == null;

    /// The picture's pixels; the first call reads them back (waiting for the GPU if it has
    /// not finished yet). Null when the picture could not be made.
    public Texture2D Finish()
    {
        var read = readBack;
        if (read == null) return texture;
        readBack = null;
        texture = read();
        return texture;
    }
}
