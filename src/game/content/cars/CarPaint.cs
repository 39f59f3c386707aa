using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// One paint job: the body colour (the body's material), a second colour for the parts the
/// look paints differently, and the look itself.
public sealed record CarPaint(Color Body, Color Second, CarPaint.Look Style = CarPaint.Look.Plain)
{
    public enum Look
    {
        /// The second colour where the model has a second colour of its own (bus roof band, cargo box).
        Plain,
        /// Twin racing stripes over hood, roof and tail.
        Stripes,
        /// White doors, a light bar and a push bar.
        Police,
        /// A roof sign and a chequered band.
        Taxi,
    }
}
