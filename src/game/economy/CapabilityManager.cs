using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// Marks the object that stands for the device's capabilities; it has nothing to do itself.
public sealed class CapabilityManager : Behaviour
{
}
