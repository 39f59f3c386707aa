using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// A built car model: the painted shell (drawn with the paint's material, so its height is the
/// car's height), everything else in vertex colours, and the outer size (width, height, length)
/// with the ground at y = 0 and the car centred on z.
public sealed record CarModel(Mesh Shell, Mesh Details, Vector3 Size);
