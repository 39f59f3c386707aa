using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Cars;

/// The sounds a car carries on its body: the engine in two layers, road and wind noise, and
/// the crash in three layers, each on an audio source of its own.
public static class CarSoundKit
{
    public static EngineSound Add(SceneObject body, int engineHz)
    {
        var movement = body.GetBehaviour<CarMovement>();
        var engine = body.AddBehaviour<EngineSound>();
        engine.audioSource = body.AddBehaviour<AudioSource>();
        engine.highSource = body.AddBehaviour<AudioSource>();
        engine.engineStart = CarSounds.StartFor(engineHz);
        engine.engineLoop = CarSounds.Loop(engineHz);
        engine.engineHigh = CarSounds.LoopBright(engineHz);
        engine.engineStop = CarSounds.StopFor(engineHz);
        engine.carMovement = movement;

        var noise = body.AddBehaviour<DriveNoise>();
        noise.carMovement = movement;
        noise.roadSource = body.AddBehaviour<AudioSource>();
        noise.windSource = body.AddBehaviour<AudioSource>();
        noise.roadNoise = CarSounds.Road;
        noise.windNoise = CarSounds.Wind;

        var crash = body.AddBehaviour<CrashSound>();
        crash.carMovement = movement;
        crash.thudSource = body.AddBehaviour<AudioSource>();
        crash.crunchSource = body.AddBehaviour<AudioSource>();
        crash.shatterSource = body.AddBehaviour<AudioSource>();
        crash.thud = CarSounds.CrashThud;
        crash.crunch = CarSounds.CrashCrunch;
        crash.shatter = CarSounds.CrashShatter;
        return engine;
    }
}
