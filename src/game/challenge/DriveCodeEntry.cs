using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Challenge;

/// On the world selection: a field for a drive code and the button that drives its street. A
/// code that is not one gets a message that says what is wrong with it; a good one goes home in
/// its world and the drive starts at once.
public sealed class DriveCodeEntry : Behaviour
{
    public TextInputField field;
    public TextLabel message;

    bool leaving;

    protected override void OnCreate() => message?.SceneObject.SetActive(false);

    /// Bound to the button (and to Enter in the field). True when the code was good.
    public bool Drive()
    {
        // Enter in the field and the button in one frame drive once.
        if (leaving) return true;
        string typed = field != null ? field.Text : "";
        var drive = SeededDrive.FromCode(typed, out var problem);
        if (drive == null)
        {
            Log.Info($"The drive code '{typed}' is refused: {problem}.");
            ShowMessage(DriveCode.MessageKey(problem));
            return false;
        }
        Log.Info($"Driving the code {drive.Code} ({drive.WorldName}, seed {drive.Seed}).");
        message?.SceneObject.SetActive(false);
        leaving = true;
        SeededDrive.Current = drive;
        DriveAgainOnArrival.Requested = true;
        HomeScene.Load();
        return true;
    }

    void ShowMessage(string key)
    {
        if (message == null) return;
        message.SceneObject.SetActive(true);
        message.Text = FindTranslation.GetTranslation(message.SceneObject, key);
    }
}
