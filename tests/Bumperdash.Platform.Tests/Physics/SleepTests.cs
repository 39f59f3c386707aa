/*
 * Checks through the physics census that colliders standing still are not counted as awake, that
 * one moved by a behaviour is, and that a dynamic body still simulates beside them. Each test
 * builds its scene with the PhysicsScene helpers, advances time on its own headless host, and only
 * then reads the awake count or a position.
 */
using System.Numerics;
using Bumperdash.Platform;
using static Bumperdash.Platform.Tests.Physics.PhysicsScene;

namespace Bumperdash.Platform.Tests.Physics;

/// Colliders that do not move cost the solver nothing: only moving bodies are awake.
public class SleepTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    int Awake => host.Engine.Physics.Census().AwakeBodies;

    /// <summary>
    /// "made" matches neither comparison in the test, so it is the plain case without any move.
    /// </summary>
    public static TheoryData<string> Placements => new() { "made", "placed after making", "jumped far" };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Static_colliders_are_asleep_from_their_first_step(string placement)
    {
        // The street builder makes hundreds a second, places them and sometimes moves a row.
        var houses = new List<SceneObject>();
        for (int i = 0; i < 20; i++) houses.Add(StaticBox("House" + i, new Vector3(i * 3, 1, 0), new Vector3(2, 2, 2)));
        if (placement == "placed after making")
            foreach (var h in houses) h.Transform.Position += new Vector3(0, 0, 0.5f);
        host.Step();
        if (placement == "jumped far")
        {
            foreach (var h in houses) h.Transform.Position += new Vector3(0, 0, 100f);
            host.Step();
        }
        // In the jump case the step before this one meets the move; the houses must be asleep
        // again one step later.
        host.Step();

        Assert.Equal(0, Awake);
    }

    [Fact]
    public void A_collider_moved_by_code_is_awake_while_it_moves_and_sleeps_once_it_stands()
    {
        var van = StaticBox("Van", Vector3.Zero, new Vector3(2, 2, 4));
        var mover = van.AddBehaviour<Mover>();
        mover.velocity = new Vector3(0, 0, 10);
        host.Step(10);
        Assert.Equal(1, Awake);

        mover.Enabled = false;
        host.RunFor(2);
        Assert.Equal(0, Awake);
    }

    [Fact]
    public void A_body_resting_beside_sleeping_statics_is_still_simulated()
    {
        Ground();
        // Centres run from x = -15 to 12 at z = 5, so the near faces lie at z = 4, clear of the
        // crate.
        for (int i = 0; i < 10; i++) StaticBox("House" + i, new Vector3(i * 3 - 15, 1, 5), new Vector3(2, 2, 2));
        var (_, rb) = DynamicBox("Crate", new Vector3(0, 2, 0), Vector3.One);
        host.RunFor(1.5);

        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        rb.Velocity = new Vector3(3, 0, 0);
        host.Step(5);
        Assert.True(rb.Transform.Position.X > 0.1f, "the crate slides when pushed");
    }
}
