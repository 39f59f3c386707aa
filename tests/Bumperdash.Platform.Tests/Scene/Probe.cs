using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Scene;

/// Writes every step it sees into the journal of the test running on this thread.
public class Probe : Behaviour
{
    [ThreadStatic] static List<string> journal;
    public static List<string> Journal => journal ??= new();
    public string label = "";

    protected internal override void OnCreate() => Journal.Add($"create {label}");
    protected internal override void OnEnabled() => Journal.Add($"enable {label}");
    protected internal override void OnDisabled() => Journal.Add($"disable {label}");
    protected internal override void OnFirstFrame() => Journal.Add($"first {label}");
    protected internal override void OnFrame() => Journal.Add($"frame {label}");
    protected internal override void OnDestroyed() => Journal.Add($"destroyed {label}");
}

/// Holds references of every kind the copier must remap.
public class Linker : Behaviour
{
    public SceneObject target;
    public Transform targetTransform;
    public Probe probe;
    public SceneObject[] objects;
    public List<Probe> probes;
    public int number;
    public string text;
}
