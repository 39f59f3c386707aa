using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The tutorial for new players.
public sealed class TutorialController : Behaviour
{
    public static bool tutorialRunning;
}
