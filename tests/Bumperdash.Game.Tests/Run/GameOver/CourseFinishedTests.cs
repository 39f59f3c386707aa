/*
 * Checks the end of a course: the car's passage through a trigger volume opens a screen that stops
 * game time and counts the run's coins up. PlaceFinishLine builds the line by hand with its canvas
 * and PlayManager, and must run before the car or the traffic gets there. The tests then step
 * frames until the screen appears, and read its texts or press its return button.
 */
using System.Numerics;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Content.Run;

namespace Bumperdash.Game.Tests.Run.GameOver;

public class CourseFinishedTests
{
    static FinishLineBehavior PlaceFinishLine(GameOverTestScene scene, float z)
    {
        var line = new SceneObject("FinishLine");
        // The volume is 1 deep and centred here, so for z = 20 it reaches from 19.5 to 20.5, and
        // in height from -0.5 to 3.5.
        line.Transform.Position = new Vector3(0f, 1.5f, z);
        var volume = line.AddBehaviour<BoxCollider>();
        volume.Size = new Vector3(20f, 4f, 1f);
        volume.IsTrigger = true;
        var finish = line.AddBehaviour<FinishLineBehavior>();
        finish.courseFinishedCanvas = CourseFinishedScreen.Build(scene.PlayManager, scene.Run.Worlds);
        finish.playManager = scene.PlayManager;
        return finish;
    }

    [Fact]
    public void DrivingThroughTheFinishLineStopsTimeAndCountsTheCoinsWithoutPaying()
    {
        using var _ = new CultureScope("en-US");
        using var scene = new GameOverTestScene();
        MoneyManager.SetMoney(5_000);
        PlaceFinishLine(scene, 20f);
        scene.Run.StartDriving();
        scene.PlayManager.points = 250;

        Assert.True(scene.Host.RunUntil(() => SceneObject.FindBehaviour<CourseFinishedCanvasBehavior>() != null, 300));
        Assert.Equal(0f, GameTime.TimeScale);
        var screen = SceneObject.FindBehaviour<CourseFinishedCanvasBehavior>();

        BasicText Text(SceneObject holder) => holder.GetBehaviourInChildren<BasicText>();
        var counted = new List<string> { Text(screen.coinsCollected).Text };   // the count starts on the screen's first frame
        // Time scale is 0 by now, so the count has to advance without game time. The total stays
        // empty until the count is done, which ends the loop; 400 frames is the limit.
        for (int frame = 0; frame < 400 && Text(screen.moneyGainedTotal).Text == ""; frame++)
        {
            scene.Host.Step();
            string text = Text(screen.coinsCollected).Text;
            // A text is kept only when it differs from the last one, so frames that repeat an
            // amount do not lengthen the list.
            if (text != "" && (counted.Count == 0 || counted[^1] != text)) counted.Add(text);
        }

        // One entry for each dollar from $0 to $250 makes 251, and entry 100 reads $100: no amount
        // is skipped.
        Assert.Equal(251, counted.Count);
        Assert.Equal("Collected Coins: $0", counted[0]);
        Assert.Equal("Collected Coins: $100", counted[100]);
        Assert.Equal("Collected Coins: $250", counted[^1]);
        Assert.Equal("x", Text(screen.coinFactor).Text);
        Assert.Equal("Total: $0", Text(screen.moneyGainedTotal).Text);
        Assert.Equal(5_000, MoneyManager.money);
        Assert.Single(SceneObject.FindBehaviours<CourseFinishedCanvasBehavior>());   // the car's magnet field opened none
        Assert.Equal(100, screen.audioSource.Length);
        Assert.Null(scene.Screen);
    }

    [Fact]
    public void OnlyTheCarOpensTheScreenAndItsReturnButtonGoesHome()
    {
        using var scene = new GameOverTestScene();
        Scenes.Register("MainWorld", () => new SceneObject("HomeMarker"));
        var finish = PlaceFinishLine(scene, 200f);
        scene.Host.Step();

        // A box of traffic rolling through the line opens nothing.
        var traffic = new SceneObject("Truck") { Tag = "OtherVehicle" };
        traffic.Transform.Position = new Vector3(5f, 1.5f, 198f);
        traffic.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        traffic.AddBehaviour<RigidBody>().UseGravity = false;
        // At 10 a second, 40 frames move the box about 6.7, from 198 to 204.7, so it passes right
        // through the line at 200.
        traffic.GetBehaviour<RigidBody>().Velocity = new Vector3(0f, 0f, 10f);
        scene.Host.Step(40);
        Assert.Null(SceneObject.FindBehaviour<CourseFinishedCanvasBehavior>());
        Assert.Equal(1f, GameTime.TimeScale);

        scene.Run.CarRoot.Transform.Position = new Vector3(0f, 1.2f, 196f);
        scene.Run.Car.move = true;
        Assert.True(scene.Host.RunUntil(() => SceneObject.FindBehaviour<CourseFinishedCanvasBehavior>() != null, 120));

        GameOverTestScene.FindButton("ButtonReturn").Click();
        // Time runs again at the click itself; the home scene is loaded only with the next frame.
        Assert.Equal(1f, GameTime.TimeScale);
        scene.Host.Step();
        Assert.NotNull(SceneObject.Find("HomeMarker"));
    }
}
