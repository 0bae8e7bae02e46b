/*
 * Plays small controllers written as JSON through an Animator on a headless host and checks
 * states, times, events and the arm's pose. Each test but the last builds an AnimatorFixture, sets
 * parameters, runs frames of 0.1 s and then reads the animator, so its expected numbers are counts
 * of frames times 0.1. Parameters have to be set before the frame that should see them. The last
 * test runs two Stretch objects side by side on one schedule, with Reader components looking from
 * inside the late pass, and demands equal results from both.
 */
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Animation;

public class AnimatorTests
{
    // Idle holds the arm at x 0; Wave moves it from 0 to 10 over 1 s and does not loop; Spin loops rotation.
    private const string Controller = """
    {
      "parameters": [
        { "name": "Wave", "type": "Trigger" },
        { "name": "Busy", "type": "Bool" },
        { "name": "Speed", "type": "Float", "default": 0 }
      ],
      "clips": {
        "Idle": { "length": 1, "loop": true, "curves": [ { "path": "Arm", "property": "X", "times": [0], "values": [0] } ] },
        "Wave": { "length": 1, "curves": [
          { "path": "Arm", "property": "X", "times": [0, 1], "values": [0, 10] },
          { "path": "Arm", "property": "Active", "times": [0, 0.5], "values": [1, 0] }
        ] },
        "Spin": { "length": 2, "loop": true, "curves": [ { "path": "Arm", "property": "Rotation", "times": [0, 2], "values": [0, 360] } ] },
        "Lift": { "length": 1, "loop": true, "curves": [ { "path": "Arm", "property": "Y", "times": [0], "values": [4] } ] }
      },
      "layers": [
        {
          "name": "Base", "defaultState": "Idle",
          "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Wave", "clip": "Wave" }, { "name": "Spin", "clip": "Spin", "speed": 2 } ],
          "anyState": [ { "to": "Wave", "conditions": [ { "parameter": "Wave", "mode": "If" } ], "canTransitionToSelf": false } ],
          "transitions": [
            { "from": "Wave", "to": "Idle", "exitTime": 1 },
            { "from": "Idle", "to": "Spin", "conditions": [ { "parameter": "Busy", "mode": "If" } ], "duration": 0.4 },
            { "from": "Spin", "to": "Idle", "conditions": [ { "parameter": "Busy", "mode": "IfNot" } ] }
          ]
        },
        {
          "name": "Upper", "weight": 0, "defaultState": "Lift",
          "states": [ { "name": "Lift", "clip": "Lift" } ]
        }
      ]
    }
    """;

    /// <summary>
    /// With frames of 0.1 s, the frame that takes the trigger enters Wave at time 0. Three more
    /// frames reach 0.3 s, three more 0.6 s, and the last four bring the clip to its end at 1 s.
    /// </summary>
    [Fact]
    public void A_trigger_plays_a_clip_through_by_its_keys_then_the_exit_time_returns_and_completion_is_raised_once()
    {
        using var f = new AnimatorFixture(Controller);
        f.Run(1);
        f.Animator.SetTrigger("Wave");
        f.Run(1);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        // The transition used the trigger up when it took it; left set, it would start Wave again
        // after the return to Idle.
        Assert.False(f.Animator.IsTriggerSet("Wave"));

        f.Run(3); // 0.3 s into the clip: linear between the keys; the flag steps off only at 0.5
        Assert.Equal(3f, f.Arm.Transform.LocalPosition.X, 3);
        Assert.True(f.Arm.ActiveSelf);
        var info = f.Animator.GetCurrentAnimatorStateInfo(0);
        // Length is in seconds and NormalizedTime a fraction of the clip; they are easy to confuse
        // here because the clip lasts exactly 1 s.
        Assert.Equal(1f, info.Length, 3);
        Assert.Equal(0.3f, info.NormalizedTime, 3);
        Assert.False(info.IsLooping);

        f.Run(3);
        // At 0.6 s the clip is past its 0.5 key, so the flag has stepped to 0, yet the end at 1 s
        // is still ahead and nothing has completed.
        Assert.False(f.Arm.ActiveSelf);
        Assert.Empty(f.Completed);

        f.Run(4); // the clip ends: completion, then the exit-time transition back to Idle
        Assert.Equal(new[] { new AnimatorStateEvent(0, "Wave") }, f.Completed);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // These extra frames would show a completion that was raised again after Wave had been
        // left.
        f.Run(5);
        Assert.Single(f.Completed);
        // Idle does not drive the flag: it returns to its rest value.
        Assert.True(f.Arm.ActiveSelf);
        // X is back at 0 for another reason than the flag: Idle has a curve of its own that holds
        // it there.
        Assert.Equal(0f, f.Arm.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The fade starts at 0 on the first frame, stands at 0.2 s of 0.4 s after two more, and lands
    /// after another two. Until then Spin is reported as the next state, not the current one.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_both_states_and_reports_the_next_state_until_it_lands()
    {
        using var f = new AnimatorFixture(Controller);
        f.Animator.SetBool("Busy", true);
        f.Run(1); // the fade of 0.4 s starts
        Assert.True(f.Animator.IsInTransition(0));
        f.Run(2);
        var next = f.Animator.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName("Spin"));
        Assert.Equal(1f, next.Length, 3); // 2 s clip at speed 2
        // Half-way: Spin alone would be at 0.2 s * 2 = 0.4 s of 2 s = 72 degrees, weighed 0.5 against Idle's rest 0.
        Assert.Equal(36f, f.Arm.Transform.LocalRotation, 2);
        f.Run(2);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Spin"));
        // Once the fade has landed there is no next state, which the animator reports as an info
        // that is not valid rather than as Spin again.
        Assert.False(f.Animator.GetNextAnimatorStateInfo(0).IsValid);
    }

    /// <summary>
    /// Wave's transition starts from any state but has canTransitionToSelf off, so a second trigger
    /// given during Wave finds no transition to take it and stays set.
    /// </summary>
    [Fact]
    public void A_trigger_waits_until_a_transition_takes_it_and_a_transition_that_may_not_restart_its_state_leaves_it_set()
    {
        using var f = new AnimatorFixture(Controller);
        f.Animator.SetTrigger("Wave");
        f.Run(1);
        f.Animator.SetTrigger("Wave"); // already waving and the transition may not restart Wave
        f.Run(2);
        Assert.True(f.Animator.IsTriggerSet("Wave"));
        // Two frames on from the entry at 0 gives 0.2; a restart by the second trigger would have
        // left a smaller time.
        Assert.Equal(0.2f, f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // Without the reset, the waiting trigger would send the animator back into Wave as soon as
        // it reached Idle. Wave needs eight more frames to get from 0.2 to its end, so twelve
        // leave time to spare.
        f.Animator.ResetTrigger("Wave");
        f.Run(12);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Lift holds the arm's Y at 4 and no clip of the base layer drives Y, so the result is 4 times
    /// the weight: 0.5 gives 2. The controller itself gives the layer weight 0, which the test
    /// replaces.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 4f)]
    public void An_upper_layer_overrides_the_base_by_its_weight(float weight, float y)
    {
        using var f = new AnimatorFixture(Controller);
        f.Animator.SetLayerWeight(f.Animator.GetLayerIndex("Upper"), weight);
        f.Run(2);
        Assert.Equal(y, f.Arm.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// An id is the parameter's index, or -1 when the name is unknown or the type differs. Unlike
    /// the setters called with a wrong name, this lookup logs no warning.
    /// </summary>
    [Fact]
    public void Parameter_ids_match_name_and_type_silently_and_follow_the_controller()
    {
        using var f = new AnimatorFixture(Controller);
        var speed = f.Animator.GetParameterId("Speed", AnimatorParameterType.Float);
        Assert.Equal(f.Animator.GetParameterIndex("Speed"), speed);
        f.Animator.SetFloat(speed, 3f);
        Assert.Equal(3f, f.Animator.GetFloat("Speed"));
        Assert.Equal(-1, f.Animator.GetParameterId("Busy", AnimatorParameterType.Float)); // a Bool
        Assert.Equal(-1, f.Animator.GetParameterId("Sped", AnimatorParameterType.Float));
        Assert.DoesNotContain(f.Host.Logged, e => e.Type == Engine.Logging.LogType.Warning);

        // Another controller numbers its parameters its own way.
        var errors = new List<string>();
        // Pad goes in front of the others, so Speed moves from index 2 to 3. An id kept from the
        // old controller would now point at another parameter, so ids must be looked up again
        // after a change of controller.
        var padded = Controller.Replace("\"parameters\": [", "\"parameters\": [ { \"name\": \"Pad\", \"type\": \"Float\" },");
        f.Animator.Controller = AnimatorControllerLoader.Load(padded, "Padded.json", errors);
        Assert.Empty(errors);
        Assert.Equal(speed + 1, f.Animator.GetParameterId("Speed", AnimatorParameterType.Float));
        // With no controller there is nothing to look in, and the lookup still answers -1 instead
        // of throwing.
        f.Animator.Controller = null;
        Assert.Equal(-1, f.Animator.GetParameterId("Speed", AnimatorParameterType.Float));
    }

    /// <summary>
    /// WritesAnimationPoses stops the animator from moving objects but not from playing: state
    /// times and completions must go on as usual. Two fixtures get the same input, and only one of
    /// them writes poses.
    /// </summary>
    [Fact]
    public void Without_pose_writes_the_states_play_and_complete_on_the_same_frames_and_the_pose_lands_when_writes_resume()
    {
        using var watched = new AnimatorFixture(Controller);
        using var unwatched = new AnimatorFixture(Controller);
        unwatched.Host.Runtime.WritesAnimationPoses = false;
        foreach (var f in new[] { watched, unwatched })
        {
            f.Run(1);
            f.Animator.SetTrigger("Wave");
        }
        // The first of these frames takes the trigger and ten more play the 1 s clip, so fourteen
        // cover the completion and some frames of Idle. Comparing inside the loop catches an event
        // that comes a frame early or late.
        for (var frame = 0; frame < 14; frame++)
        {
            watched.Run(1);
            unwatched.Run(1);
            Assert.Equal(watched.Completed, unwatched.Completed);
            Assert.Equal(watched.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, unwatched.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        }
        Assert.Single(unwatched.Completed);
        // Wave turns the arm off at 0.5 s; it is still active here because that pose was never
        // written.
        Assert.True(unwatched.Arm.ActiveSelf);

        unwatched.Animator.SetTrigger("Wave");
        // One frame takes the trigger and three play to 0.3 s, where X would be 3 if poses were
        // written.
        unwatched.Run(4);
        Assert.Equal(0f, unwatched.Arm.Transform.LocalPosition.X);
        unwatched.Host.Runtime.WritesAnimationPoses = true;
        unwatched.Run(1); // 0.4 s into the clip
        // The pose is taken from the clip's present time, so the first written frame lands on 4
        // straight away, with nothing left over from the frames that wrote none.
        Assert.Equal(4f, unwatched.Arm.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Each wrong call is made three times but may be logged once only, so code that calls a setter
    /// every frame does not flood the log.
    /// </summary>
    [Fact]
    public void Wrong_parameter_names_and_types_are_warned_once_and_change_nothing()
    {
        using var f = new AnimatorFixture(Controller);
        for (var i = 0; i < 3; i++)
        {
            f.Animator.SetTrigger("Wav");
            f.Animator.SetFloat("Busy", 1f);
        }
        f.Run(2);
        var warnings = f.Host.Logged.Where(e => e.Type == Engine.Logging.LogType.Warning).Select(e => e.Message).ToList();
        // One warning for the unknown name and one for the wrong type, out of six calls.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("no parameter 'Wav'"));
        Assert.Contains(warnings, w => w.Contains("'Busy' is a Bool, not a Float"));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_clip_path_missing_from_the_character_is_warned_and_the_rest_still_plays()
    {
        // Only Spin's rotation curve is pointed at the missing Leg. The animator never enters Spin
        // in this test, so the warning does not depend on the clip being played.
        using var f = new AnimatorFixture(Controller.Replace("\"path\": \"Arm\", \"property\": \"Rotation\"", "\"path\": \"Leg\", \"property\": \"Rotation\""));
        f.Animator.SetTrigger("Wave");
        f.Run(4);
        Assert.Contains(f.Host.Logged, e => e.Message.Contains("no object at 'Leg'"));
        Assert.Equal(3f, f.Arm.Transform.LocalPosition.X, 3);
    }

    // Each layer walks a blend of two directions: the base one drives the arm's x, the upper one its y, from their own parameters.
    private const string Walking = """
    {
      "parameters": [
        { "name": "DX", "type": "Float", "default": 1 }, { "name": "DY", "type": "Float" },
        { "name": "UX", "type": "Float", "default": 1 }, { "name": "UY", "type": "Float" }
      ],
      "clips": {
        "Right": { "length": 1, "loop": true, "curves": [ { "path": "Arm", "property": "X", "times": [0], "values": [10] } ] },
        "Up": { "length": 2, "loop": true, "curves": [ { "path": "Arm", "property": "X", "times": [0], "values": [20] } ] },
        "Low": { "length": 4, "loop": true, "curves": [ { "path": "Arm", "property": "Y", "times": [0], "values": [1] } ] },
        "High": { "length": 1, "loop": true, "curves": [ { "path": "Arm", "property": "Y", "times": [0], "values": [3] } ] }
      },
      "layers": [
        { "name": "Base", "defaultState": "Walk", "states": [ { "name": "Walk", "blendTree": { "x": "DX", "y": "DY", "children": [
          { "clip": "Right", "position": [1, 0] }, { "clip": "Up", "position": [0, 1] } ] } } ] },
        { "name": "Upper", "weight": 1, "defaultState": "Carry", "states": [ { "name": "Carry", "blendTree": { "x": "UX", "y": "UY", "children": [
          { "clip": "Low", "position": [1, 0] }, { "clip": "High", "position": [0, 1] } ] } } ] }
      ]
    }
    """;

    /// <summary>
    /// Parameters on the axes pick one clip alone, and (1, 1) weighs both by half. The base layer
    /// then gives a length of (1 + 2) / 2 = 1.5 and X (10 + 20) / 2 = 15; the upper one gives (4 +
    /// 1) / 2 = 2.5 and Y (1 + 3) / 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blend_tree_follows_its_parameters_each_frame_they_move_and_each_layer_blends_its_own(bool writesPoses)
    {
        using var f = new AnimatorFixture(Walking);
        f.Host.Runtime.WritesAnimationPoses = writesPoses;
        f.Run(1);
        // (x, y) of each layer, then the length and arm value each blend gives.
        var steps = new (float DX, float DY, float UX, float UY, float Length, float X, float UpperLength, float Y)[]
        {
            (1f, 0f, 1f, 0f, 1f, 10f, 4f, 1f),
            (0f, 1f, 1f, 0f, 2f, 20f, 4f, 1f),
            (0f, 1f, 0f, 1f, 2f, 20f, 1f, 3f),
            (1f, 1f, 0f, 1f, 1.5f, 15f, 1f, 3f),
            (1f, 0f, 1f, 1f, 1f, 10f, 2.5f, 2f),
        };
        foreach (var s in steps)
        {
            f.Animator.SetFloat("DX", s.DX);
            f.Animator.SetFloat("DY", s.DY);
            f.Animator.SetFloat("UX", s.UX);
            f.Animator.SetFloat("UY", s.UY);
            // The first frame shows that new parameters count at once, the second that the blend
            // holds while they stand still.
            for (var frame = 0; frame < 2; frame++)
            {
                var before = f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
                var upperBefore = f.Animator.GetCurrentAnimatorStateInfo(1).NormalizedTime;
                f.Run(1);
                var info = f.Animator.GetCurrentAnimatorStateInfo(0);
                Assert.Equal(s.Length, info.Length, 4);
                // A frame moves the normalized time by its 0.1 s over the blended length, so at
                // length 1.5 it advances by about 0.0667. Each layer uses its own length.
                Assert.Equal(0.1f / s.Length, info.NormalizedTime - before, 4);
                Assert.Equal(0.1f / s.UpperLength, f.Animator.GetCurrentAnimatorStateInfo(1).NormalizedTime - upperBefore, 4);
                // Lengths and times have to follow the parameters even when poses are not written;
                // only the arm's position is left out then.
                if (!writesPoses) continue;
                Assert.Equal(s.X, f.Arm.Transform.LocalPosition.X, 3);
                Assert.Equal(s.Y, f.Arm.Transform.LocalPosition.Y, 3);
            }
        }
    }

    /// <summary>
    /// Neither transition has a duration or an exit time, so the state switches on the very frame
    /// its condition holds. DX changes every frame but appears in no condition, and must not hide
    /// or delay a change of Speed.
    /// </summary>
    [Fact]
    public void A_float_condition_is_seen_the_frame_it_holds_while_an_untested_float_moves_every_frame()
    {
        const string json = """
        {
          "parameters": [ { "name": "Speed", "type": "Float" }, { "name": "DX", "type": "Float" } ],
          "clips": { "Idle": { "length": 1, "loop": true, "curves": [] }, "Run": { "length": 1, "loop": true, "curves": [] } },
          "layers": [ { "name": "Base", "defaultState": "Idle",
            "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Run", "clip": "Run" } ],
            "transitions": [
              { "from": "Idle", "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "Greater", "threshold": 0.5 } ] },
              { "from": "Run", "to": "Idle", "conditions": [ { "parameter": "Speed", "mode": "Less", "threshold": 0.5 } ] }
            ] } ]
        }
        """;
        using var f = new AnimatorFixture(json);
        // Runs through staying below the threshold, crossing it, staying above, falling back and
        // crossing again; no value equals 0.5, where neither condition would hold.
        var speeds = new[] { 0f, 0.2f, 0.6f, 0.6f, 0.9f, 0.4f, 0.4f, 1f };
        for (var i = 0; i < speeds.Length; i++)
        {
            f.Animator.SetFloat("DX", i * 0.1f);
            f.Animator.SetFloat("Speed", speeds[i]);
            f.Run(1);
            Assert.Equal(speeds[i] > 0.5f ? "Run" : "Idle", f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Run") ? "Run" : "Idle");
        }
    }

    // An animator that played on unchanged for some frames takes a shorter road through them, and where nothing is drawn
    // it leaves the late pass for a long steady stretch and catches up when asked; one whose parameters move every frame
    // (an untested float here) always takes the long road. Both must stand in the same place whenever they are looked
    // at, bit for bit: exit times, completions, cross-fades, a trigger, a bool, a change of speed and of the frame step,
    // a pause in the animator's object, and readers in the late pass before and after the animator.
    private const string StretchController = """
    {
      "parameters": [ { "name": "Wave", "type": "Trigger" }, { "name": "Busy", "type": "Bool" }, { "name": "Noise", "type": "Float" } ],
      "clips": {
        "Idle": { "length": 0.7, "loop": true, "curves": [] },
        "Wave": { "length": 1.3, "curves": [] },
        "Spin": { "length": 2, "loop": true, "curves": [] },
        "Lift": { "length": 1.1, "loop": true, "curves": [] },
        "Nap": { "length": 7, "curves": [] },
        "Up": { "length": 0.9, "loop": true, "curves": [] }
      },
      "layers": [
        { "name": "Base", "defaultState": "Idle",
          "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Wave", "clip": "Wave" }, { "name": "Spin", "clip": "Spin", "speed": 2 } ],
          "anyState": [ { "to": "Wave", "conditions": [ { "parameter": "Wave", "mode": "If" } ], "canTransitionToSelf": false } ],
          "transitions": [
            { "from": "Wave", "to": "Idle", "exitTime": 1.4 },
            { "from": "Idle", "to": "Spin", "conditions": [ { "parameter": "Busy", "mode": "If" } ], "duration": 0.4 },
            { "from": "Spin", "to": "Idle", "exitTime": 2.5, "duration": 0.3 },
            { "from": "Spin", "to": "Idle", "conditions": [ { "parameter": "Busy", "mode": "IfNot" } ] }
          ] },
        { "name": "Upper", "weight": 0.5, "defaultState": "Lift", "states": [ { "name": "Lift", "clip": "Lift" } ] },
        { "name": "Slow", "weight": 1, "defaultState": "Nap",
          "states": [ { "name": "Nap", "clip": "Nap" }, { "name": "Up", "clip": "Up" } ],
          "transitions": [ { "from": "Nap", "to": "Up", "exitTime": 1.2 }, { "from": "Up", "to": "Nap", "exitTime": 9 } ] }
      ]
    }
    """;

    /// <summary>
    /// The number is how many frames pass between looks at the animator: 1 looks after every frame,
    /// while 97 and 1000 leave long stretches unread. The last flag adds three more layers to the
    /// controller's three.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 1, false)]
    [InlineData(false, 97, false)]
    [InlineData(false, 1000, false)]
    [InlineData(false, 1, true)]
    [InlineData(false, 97, true)]
    [InlineData(true, 1, true)]
    public void Steady_frames_play_bit_for_bit_as_frames_with_an_untested_parameter_moving(bool posesWritten, int lookEvery, bool wide)
    {
        // Both get the same schedule; the one difference is that busy has its Noise parameter set
        // every frame, which keeps it off the shorter road.
        var quiet = new Stretch(posesWritten, wide);
        var busy = new Stretch(posesWritten, wide);
        try
        {
            var looks = 0;
            for (var frame = 0; frame < 6000; frame++)
            {
                foreach (var f in new[] { quiet, busy })
                {
                    var a = f.Animator;
                    if (frame is 50 or 900 or 1700 or 4500) a.SetTrigger("Wave");
                    if (frame == 300) a.SetBool("Busy", true);
                    if (frame == 1300) a.SetBool("Busy", false);
                    if (frame == 1000) a.Speed = 1.5f;
                    if (frame == 1200) a.Play("Wave", 0, 0.25f);
                    if (frame == 3000) f.Actor.SetActive(false);
                    if (frame == 3100) f.Actor.SetActive(true);
                    if (frame == 3600) f.Host.Runtime.Time.TimeScale = 0.5f;
                    if (frame == 5000) f.Host.Runtime.Time.TimeScale = 1f;
                    // On frame 700 of every 1500 both readers look, on 1100 only the one before
                    // the animator, and on 1300 only the one after it. They are set anew each
                    // frame, so a look lasts one frame.
                    f.Readers(frame % 1500 is 700 or 1100, frame % 1500 is 700 or 1300);
                    if (f == busy) a.SetFloat("Noise", frame);
                    f.Host.RunFrame(frame < 2000 ? 1f / 60f : 1f / 30f);
                }
                Assert.Equal(busy.Seen, quiet.Seen);
                // Reading the animator makes it catch up, so a look every frame would cut short
                // the stretches under test. The lists compared above and below are plain records
                // and do not touch it.
                if (frame % lookEvery != 0) continue;
                looks++;
                Assert.Equal(Where(busy.Animator, busy.Completed), Where(quiet.Animator, quiet.Completed));
            }
            Assert.Equal(Where(busy.Animator, busy.Completed), Where(quiet.Animator, quiet.Completed));
            // Each entry carries its frame number, so the same completion raised on a different
            // frame fails here.
            Assert.Equal(busy.Completed, quiet.Completed);
            // Two empty lists would be equal too; this makes sure the schedule really produced
            // completions to compare.
            Assert.True(quiet.Completed.Count >= 5 && looks > 0, "the schedule should complete the wave a few times");
        }
        finally
        {
            quiet.Host.Dispose();
            busy.Host.Dispose();
        }

        static string Where(Animator a, List<string> completed)
        {
            // The evaluation count is part of the comparison, so frames passed over by the shorter
            // road must be counted as if they had been evaluated.
            var text = $"{a.EvaluationCount} {completed.Count}";
            for (var layer = 0; layer < a.LayerCount; layer++)
            {
                var now = a.GetCurrentAnimatorStateInfo(layer);
                var next = a.GetNextAnimatorStateInfo(layer);
                // Times are written as their raw bits, so a difference in the last bit of a float
                // shows and no tolerance hides it. The next state is included to compare
                // cross-fades as well.
                text += $" | {now.Name} {BitConverter.SingleToInt32Bits(now.NormalizedTime)} {next.Name} {BitConverter.SingleToInt32Bits(next.NormalizedTime)}";
            }
            return text;
        }
    }

    // Layers past the first four, with exit times of their own: a steady stretch may end in any of them.
    private const string WideLayers = """
        , { "name": "Fourth", "weight": 1, "defaultState": "Lift", "states": [ { "name": "Lift", "clip": "Lift", "speed": 0.3 } ] },
        { "name": "Fifth", "weight": 1, "defaultState": "Up",
          "states": [ { "name": "Up", "clip": "Up", "speed": 1.7 }, { "name": "Nap", "clip": "Nap" } ],
          "transitions": [ { "from": "Up", "to": "Nap", "exitTime": 2.3 }, { "from": "Nap", "to": "Up", "exitTime": 0.45 } ] },
        { "name": "Sixth", "weight": 1, "defaultState": "Nap", "states": [ { "name": "Nap", "clip": "Nap", "speed": 2.5 } ] }

        """;

    /// <summary>An animated object between two components that, when told, look at the animator in their LateUpdate.</summary>
    private sealed class Stretch
    {
        public Stretch(bool posesWritten, bool wide)
        {
            Host = new HeadlessHost();
            Host.Runtime.WritesAnimationPoses = posesWritten;
            var errors = new List<string>();
            // The last closing bracket in the JSON ends the layers array. The extra layers go in
            // just before it, which is why their text starts with a comma.
            var json = wide ? StretchController.Insert(StretchController.LastIndexOf(']'), WideLayers) : StretchController;
            var controller = AnimatorControllerLoader.Load(json, "Test.json", errors) ?? throw new InvalidOperationException(string.Join("\n", errors));
            // The objects are created in the order reader, animator, reader, to place one look on
            // each side of the animator in the late pass. The reader is handed a Stretch whose
            // Animator is not set yet, which works because it uses it only in LateUpdate, once
            // frames run.
            var before = Host.Runtime.Scenes.CreateObject("Before").AddComponent(new Reader(this));
            Actor = Host.Runtime.Scenes.CreateObject("Actor");
            Animator = Actor.AddComponent<Animator>();
            Animator.Controller = controller;
            Animator.OnStateCompleted += e => Completed.Add($"{e} on frame {Host.FramesRun}");
            var after = Host.Runtime.Scenes.CreateObject("After").AddComponent(new Reader(this));
            _readers = [before, after];
        }

        /// <summary>
        /// Index 0 is the reader before the animator and index 1 the one after it; Readers relies
        /// on that order.
        /// </summary>
        private readonly Reader[] _readers;

        public HeadlessHost Host { get; }
        public GameObject Actor { get; }
        public Animator Animator { get; }
        public List<string> Completed { get; } = new();
        /// <summary>
        /// Filled by the two readers during the late pass, in the order they ran.
        /// </summary>
        public List<string> Seen { get; } = new();

        public void Readers(bool before, bool after)
        {
            _readers[0].Look = before;
            _readers[1].Look = after;
        }
    }

    private sealed class Reader(Stretch stretch) : Component
    {
        public bool Look { get; set; }

        protected internal override void LateUpdate()
        {
            // Returning before the animator is touched matters: any read could make it catch up
            // and end the steady stretch.
            if (!Look) return;
            var a = stretch.Animator;
            // The evaluation count shows whether the animator had already run this frame when the
            // reader looked, so both sides must agree on that as well as on the time.
            stretch.Seen.Add($"{Name} {a.EvaluationCount} {BitConverter.SingleToInt32Bits(a.GetCurrentAnimatorStateInfo(0).NormalizedTime)}");
        }
    }
}
