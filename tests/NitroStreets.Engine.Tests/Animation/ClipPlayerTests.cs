/*
 * Runs animation clips through a real Runtime, frame by frame, and checks what a ClipPlayer does
 * to the object or image it animates. Fade builds the usual subject, a player on a parent object
 * with an Image on its child, and Frames moves the runtime on by sixtieths of a second. A test
 * adds its clips, calls Play, steps some frames and then reads the clip time, the animated
 * property and a count kept by the end handler. xUnit makes a new instance for each test case, so
 * the runtime and its frame count start fresh every time.
 */
using System.Numerics;
using NitroStreets.Engine.Animation;
using NitroStreets.Engine.UI;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// At this step 15 frames are 0.25 s of clip time and 30 frames are 0.5 s, which is where the
    /// expected values below come from.
    /// </summary>
    const float Dt = 1f / 60f;

    readonly Runtime _rt = new();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _rt.Frame(Dt);
    }

    (SceneObject fade, ClipPlayer player, Image overlay) Fade()
    {
        var fade = new SceneObject("Fade");
        // The fade clips find their target by this child name, so it must match the "Overlay" path
        // given to the tracks.
        var overlay = new SceneObject("Overlay");
        overlay.SetParent(fade, keepWorld: false);
        // Starts opaque, so a fade that begins at alpha 0 has to change it at once to pass.
        var img = overlay.AddComponent(new Image { Color = new Color(0, 0, 0, 1) });
        var player = fade.AddComponent<ClipPlayer>();
        _rt.Add(fade);
        return (fade, player, img);
    }

    [Fact]
    public void Playing_the_clip_that_is_playing_does_not_restart_it()
    {
        var (_, player, overlay) = Fade();
        int ends = 0;
        player.AddClip(AnimationClip.Fade("FadeIn", "Overlay", 0f, 1f, 1f), () => ends++);

        player.Play("FadeIn");
        Frames(30);
        player.Play("FadeIn"); // the fade component asks again every physics tick while the flag is set
        // 30 frames of 1/60 s make 0.5 s. A second Play that restarted the clip would have put
        // both the time and the alpha back to 0.
        Assert.Equal(0.5f, player.ClipTime, 3);
        Assert.Equal(0.5f, overlay.Alpha, 3);

        Frames(30);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, ends);

        // once it has ended, playing it again starts it over
        player.Play("FadeIn");
        Assert.True(player.IsPlaying);
        // No frame has run since Play and the alpha stood at 1 before it, so Play itself must
        // apply the first key.
        Assert.Equal(0f, overlay.Alpha, 3);
    }

    [Fact]
    public void A_clip_holds_its_last_frame_and_calls_its_end_handler_once()
    {
        var obj = _rt.CreateObject("Door");
        var player = obj.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("Open");
        // The empty path targets the player's own object. The clip is given no length of its own:
        // it ends at its last key, 0.5 s.
        clip.AddTrack("", AnimatedProperty.LocalPosition).Key(0f, Vector3.Zero).Key(0.5f, new Vector3(10, 0, 0));
        int ends = 0;
        player.AddClip(clip, () => ends++);

        player.Play("Open");
        // Two seconds are four times the clip's length, so a position that runs past the last key
        // or an end handler called again would show.
        Frames(120);

        Assert.Equal(0.5f, clip.Length);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        // The name of the clip stays readable after it has ended; only IsPlaying tells whether it
        // still runs.
        Assert.Equal("Open", player.CurrentClip);

        // a clip that has ended leaves the object alone
        obj.Transform.LocalPosition = new Vector3(3, 3, 3);
        // A player that went on writing its last key would pull the object back to (10, 0, 0).
        Frames(10);
        Assert.Equal(new Vector3(3, 3, 3), obj.Transform.LocalPosition);
    }

    [Fact]
    public void The_end_handler_runs_in_the_frame_the_clip_reaches_its_length()
    {
        // 0.5 s at 1/60 s frames: the 30th frame after Play reaches it
        var (_, player, _) = Fade();
        int endedAtFrame = -1;
        // The handler reads the frame count from inside the frame, and that count already includes
        // the running frame: 30 in the 30th.
        player.AddClip(AnimationClip.Fade("FadeIn", "Overlay", 0f, 1f, 0.5f), () => endedAtFrame = (int)_rt.Time.FrameCount);
        player.Play("FadeIn");

        Frames(29);
        Assert.Equal(-1, endedAtFrame);
        Frames(1);
        Assert.Equal(30, endedAtFrame);
    }

    // property, keys at 0 and 1 s, expected value at 0.25 s
    public static TheoryData<AnimatedProperty, Vector4, Vector4, Vector4> Tracks => new()
    {
        { AnimatedProperty.LocalPosition, new(0, 0, 0, 0), new(8, -4, 2, 0), new(2, -1, 0.5f, 0) },
        { AnimatedProperty.LocalScale, new(1, 1, 1, 0), new(0, 0.7f, 1, 0), new(0.75f, 0.925f, 1, 0) },
        { AnimatedProperty.Color, new(1, 0, 0, 1), new(0, 0, 1, 0), new(0.75f, 0, 0.25f, 0.75f) },
        { AnimatedProperty.Alpha, new(0, 0, 0, 0), new(1, 0, 0, 0), new(0.2f, 0.3f, 0.4f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Tracks_interpolate_linearly_between_keys(AnimatedProperty property, Vector4 from, Vector4 to, Vector4 expected)
    {
        var (fade, player, overlay) = Fade();
        // Red, green and blue differ from zero and from each other so that the Alpha row can prove
        // they are left alone: it expects (0.2, 0.3, 0.4, 0.25).
        overlay.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        var clip = new AnimationClip("Clip");
        var track = clip.AddTrack("Overlay", property);
        switch (property)
        {
            // The kind of key must suit the property: a single number for alpha, four components
            // for colour and three for the rest, where W of the row is ignored.
            case AnimatedProperty.Alpha: track.Key(0f, from.X).Key(1f, to.X); break;
            case AnimatedProperty.Color: track.Key(0f, from).Key(1f, to); break;
            default: track.Key(0f, new Vector3(from.X, from.Y, from.Z)).Key(1f, new Vector3(to.X, to.Y, to.Z)); break;
        }
        player.AddClip(clip);

        player.Play("Clip");
        Frames(15);

        var target = fade.FindChild("Overlay")!;
        // Colour and alpha rows both read the whole colour, so an alpha track that disturbed the
        // other channels fails too.
        Vector4 actual = property switch
        {
            AnimatedProperty.LocalPosition => new Vector4(target.Transform.LocalPosition, 0),
            AnimatedProperty.LocalScale => new Vector4(target.Transform.LocalScale, 0),
            _ => overlay.Color,
        };
        // The clip time is a sum of 15 rounded float steps, so the result is compared within a
        // small distance and not exactly.
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Rotation_tracks_turn_by_euler_angles_or_along_the_shorter_arc()
    {
        var obj = _rt.CreateObject("Barrier");
        var player = obj.AddComponent<ClipPlayer>();
        var euler = new AnimationClip("Spin");
        // 0 and 360 degrees are the same orientation, so blending rotations would not move at all.
        // Only interpolating the angles themselves gives 180 halfway.
        euler.AddTrack("", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(1f, new Vector3(0, 360, 0));
        var quat = new AnimationClip("Lower");
        quat.AddTrack("", AnimatedProperty.LocalRotation).Key(0f, Quaternion.Identity).Key(1f, Mathx.Euler(0, 0, 90));
        player.AddClip(euler);
        player.AddClip(quat);

        player.Play("Spin");
        Frames(30); // half of a full turn
        Assert.Equal(180f, obj.Transform.LocalEulerAngles.Y, 2);

        player.Play("Lower"); // another clip replaces the one playing
        // Spin was only halfway through when it was replaced. Lower runs from its own start, so 30
        // frames bring it to half of 90 degrees.
        Frames(30);
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_player_on_an_inactive_object_pauses()
    {
        var (fade, player, overlay) = Fade();
        player.AddClip(AnimationClip.Fade("FadeOut", "Overlay", 1f, 0f, 1f));
        player.Play("FadeOut");
        Frames(30);

        fade.SetActive(false);
        // The clip has 0.5 s left and these frames last 1 s, so it would be over if its time ran
        // on while the object is inactive.
        Frames(60);
        fade.SetActive(true);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.ClipTime, 3);
        Frames(30);
        Assert.Equal(0f, overlay.Alpha, 3);
    }

    [Fact]
    public void An_unknown_clip_is_not_played_and_is_reported()
    {
        var (_, player, _) = Fade();
        // Play answers with false for an unknown name and does not throw; the log line is what
        // tells the developer.
        Assert.False(player.Play("FadeIn"));
        Assert.False(player.IsPlaying);
        Assert.Contains(_rt.Log.Lines, l => l.Contains("no animation clip \"FadeIn\""));
    }

    [Fact]
    public void An_end_handler_that_loads_a_scene_right_away_stops_the_frames_animations_cleanly()
    {
        int built = 0;
        _rt.Scenes.Register(1, rt => { built++; rt.CreateObject("Fresh"); });
        var (_, first, _) = Fade();
        var (_, second, _) = Fade();
        int secondEnds = 0;
        // Both clips last 0.1 s and start together, so they are due to end in the same frame. The
        // first handler replaces the scene while the players are still being stepped, and the
        // second player must then not be run.
        first.AddClip(AnimationClip.Fade("FadeIn", "Overlay", 0f, 1f, 0.1f), () => _rt.LoadSceneNow(1));
        second.AddClip(AnimationClip.Fade("FadeIn", "Overlay", 0f, 1f, 0.1f), () => secondEnds++);
        first.Play("FadeIn");
        second.Play("FadeIn");

        Frames(10);

        Assert.Equal(1, built);
        Assert.Equal(0, secondEnds); // its object went with the old scene
        Assert.Empty(_rt.Errors);
        // The new scene has no player, so none may be left over from the old one.
        Assert.Equal(0, _rt.Animations.PlayerCount);
    }

    [Fact]
    public void Keys_of_the_wrong_kind_are_refused()
    {
        var clip = new AnimationClip("Bad");
        // Key checks its argument when it is called, so a bad clip fails where it is built and not
        // when it is played.
        Assert.Throws<ArgumentException>(() => clip.AddTrack("", AnimatedProperty.Alpha).Key(0f, Vector3.One));
        Assert.Throws<ArgumentException>(() => clip.AddTrack("", AnimatedProperty.LocalPosition).Key(0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddTrack("", AnimatedProperty.Alpha).Key(-1f, 1f));
    }
}
