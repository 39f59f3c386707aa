/*
 * Tests that a source keeps time by itself: it advances with the host's frames, ends or loops at
 * the clip's length, and can be paused, copied and destroyed. NewSource gives most tests a source
 * with a synthesised clip of known length, after its first frame. The tests then count frames of
 * 0.125 s, so eight frames are one second, and compare the position and playing state. The last
 * test joins playback to a routine through the Starter behaviour.
 */
using System.Collections;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Audio;

/// No audio device exists here: playing must still follow the clip's length.
public class AudioSourceTests : IDisposable
{
    readonly HeadlessHost host = new(frameTime: 0.125); // exact in binary, so lengths come out exact

    public AudioSourceTests() => Log.WriteToStandardError = false;
    public void Dispose() => host.Dispose();

    static AudioClip Seconds(float seconds) => ClipSynth.Clip("test", ClipSynth.Tone(440f, seconds));

    AudioSource NewSource(float clipSeconds, bool loop = false)
    {
        var source = new SceneObject("speaker").AddBehaviour<AudioSource>();
        source.Clip = Seconds(clipSeconds);
        source.Loop = loop;
        host.Step(); // first frame
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var source = NewSource(1.0f);
        source.Play();
        // Seven frames are 0.875 s, one short of the end; the eighth reaches 1 s, stops the source
        // and puts its position back to 0.
        host.Step(7);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.875f, source.Time, 4);
        host.Step(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData(2f, 4, false)]   // twice as fast: 0.5 s of real time for the 1 s clip
    [InlineData(0.5f, 15, true)] // half as fast: still going after 1.875 s
    public void Pitch_changes_how_long_a_clip_plays(float pitch, int frames, bool stillPlaying)
    {
        var source = NewSource(1.0f);
        source.Pitch = pitch;
        source.Play();
        // The position moves by frame time times pitch: 4 * 0.125 * 2 = 1 s ends the clip, while
        // 15 * 0.125 * 0.5 = 0.9375 s does not.
        host.Step(frames);
        Assert.Equal(stillPlaying, source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        var source = NewSource(0.25f, loop: true);
        source.Play();
        host.Step(19); // 2.375 s: nine times through, and half of it again
        Assert.True(source.IsPlaying);
        // 2.375 / 0.25 = 9.5, so nine loops are counted and half a clip, 0.125 s, remains as the
        // position.
        Assert.Equal(0.125f, source.Time, 4);
        Assert.Equal(9, source.Loops);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var source = NewSource(1.0f);
        source.Play();
        host.Step(4);
        source.Pause();
        Assert.False(source.IsPlaying);
        // Much longer than the clip, so a position that still moved during the pause could not
        // stay at 0.5.
        host.Step(30);
        Assert.Equal(0.5f, source.Time, 4);
        source.UnPause();
        // Three frames take 0.5 to 0.875; the one after them ends the clip, so no time was lost or
        // gained by pausing.
        host.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.875f, source.Time, 4);
        host.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_after_pause_starts_from_the_beginning()
    {
        var source = NewSource(1.0f, loop: true);
        source.Play();
        host.Step(6);
        source.Pause();
        // Play restarts from 0 where UnPause would have gone on from 0.75.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Real_time_drives_playback_even_when_the_game_is_stopped()
    {
        var source = NewSource(0.5f);
        // Stops game time only; four frames of real time still use up the 0.5 s clip.
        host.Engine.Clock.TimeScale = 0f;
        source.Play();
        host.Step(4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_app_pause_holds_every_source_until_it_resumes()
    {
        var source = NewSource(0.5f);
        source.Play();
        host.Step(2);
        host.Pause();
        host.Step(20);
        // Unlike Pause on the source itself, the app pause leaves IsPlaying true, so code waiting
        // for the clip to end does not go on early.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 4);
        host.Resume();
        host.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_create_starts_a_copy_of_a_template()
    {
        var template = SceneObject.NewTemplate("bang");
        var original = template.AddBehaviour<AudioSource>();
        original.Clip = Seconds(0.3f);
        original.PlayOnCreate = true;
        Assert.False(original.IsPlaying);

        var copy = SceneObject.Instantiate(template).GetBehaviour<AudioSource>();
        // Playback begins within Instantiate, without a step, and the template itself stays
        // silent.
        Assert.True(copy.IsPlaying);
        Assert.False(original.IsPlaying);
        // Three frames are 0.375 s, the first frame end past the 0.3 s clip; two would be 0.25 s.
        host.Step(3);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_play_warns_and_nothing_plays()
    {
        var source = new SceneObject("mute").AddBehaviour<AudioSource>();
        using var log = new Log.Capture();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(log.Contains("without a clip"));
    }

    [Fact]
    public void A_new_clip_stops_the_source_and_destroying_it_leaves_the_live_list()
    {
        var source = NewSource(1.0f);
        source.Play();
        // Assigning a clip stops playback, so Play has to be called again for the new one.
        source.Clip = Seconds(2f);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.Contains(source, AudioSource.Live);
        SceneObject.Destroy(source.SceneObject);
        // The destroyed source is looked for in the live list after a frame has passed.
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, AudioSource.Live);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(5f, 3f)]
    public void An_impossible_pitch_is_logged_and_made_safe(float pitch, float expected)
    {
        var source = new SceneObject("s").AddBehaviour<AudioSource>();
        using var log = new Log.Capture();
        source.Pitch = pitch;
        // Values outside 0 to 3 go to the nearer end, so -1 becomes 0 and 5 becomes 3. NaN has no
        // nearer end and becomes the normal pitch, 1.
        Assert.Equal(expected, source.Pitch);
        Assert.True(log.Contains("pitch"));
    }

    // The engine sound's start: wait while the start clip plays, then loop.
    [Fact]
    public void A_routine_waiting_while_a_source_plays_resumes_when_the_clip_ends()
    {
        var source = NewSource(0.5f);
        var starter = source.SceneObject.AddBehaviour<Starter>();
        starter.source = source;
        starter.loop = Seconds(1f);
        host.Step();
        starter.Begin();
        host.Step(3);
        Assert.False(starter.switched);
        // The fourth frame completes the 0.5 s clip, and the routine must resume in that same
        // frame, leaving no silent frame between the clips.
        host.Step(1);
        Assert.True(starter.switched);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        // 30 frames are 3.75 s, far more than the 1 s clip, so the source can only still be
        // playing because it loops.
        host.Step(30);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Plays the first clip, then waits in a routine until the source falls silent before switching
    /// to the looping one.
    /// </summary>
    class Starter : Behaviour
    {
        public AudioSource source;
        public AudioClip loop;
        public bool switched;

        public void Begin()
        {
            source.Play();
            StartRoutine(Switch());
        }

        IEnumerator Switch()
        {
            // The condition is asked again while the routine waits, so it follows the source's
            // real state instead of a computed length.
            yield return new WaitWhile(() => source.IsPlaying);
            source.Clip = loop;
            source.Loop = true;
            // Needed because the first clip has ended and assigning a clip does not start it.
            source.Play();
            switched = true;
        }
    }
}
