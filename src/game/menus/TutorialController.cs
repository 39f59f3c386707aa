using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The tutorial for new players. Its flag is static: it outlives the scene reloads of a run.
public sealed class TutorialController : Behaviour
{
    public static bool tutorialRunning;
}
