/*
 * Checks the 2D hinge joint by running the physics world in fixed steps and comparing where bodies
 * end up with where their pins should hold them. Most cases build a plank through PinnedPlank, let
 * StepsWatchingPin advance the world while it records the worst drift of the pinned point, then
 * assert on drift, angle and joint state. The later cases hinge two free bodies together and run
 * the game's own turning obstacles. Order matters throughout: settings and body types are changed
 * between steps, and their effect is read only after the steps that follow. Positive angles and
 * speeds are counterclockwise, so a load on the right gives negative rotation.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class HingeJointTests : IDisposable
{
    /// <summary>How far a pinned point may stray from its pin while the solver holds it.</summary>
    private const float PinTolerance = 0.02f;

    /// <summary>How far past a limit the solver lets a body lean (its angular slop is 2 degrees).</summary>
    private const float LimitSlop = 2.5f;

    /// <summary>
    /// Centred on its origin, the plank reaches from -1.5 to 1.5 along x, which is why the tests
    /// use anchors at plus or minus 1.5 for its ends.
    /// </summary>
    private static readonly Vector2 PlankSize = new(3f, 0.2f);
    private static readonly Vector2 PlankAt = new(0f, 5f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world held here is not
    /// shared between cases, and Dispose ends it with the case.
    /// </summary>
    private readonly PhysicsFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// With no setup the joint keeps its default anchor and no connected body, which pins the
    /// plank's centre to the world where it was placed. Setup runs inside the AddComponent
    /// callback, so a test can choose anchors, limits or the connected body while the joint is
    /// being added.
    /// </summary>
    private GameObject PinnedPlank(Action<HingeJoint2D>? setup = null, float mass = 2f, Vector2? at = null, RigidbodyType2D type = RigidbodyType2D.Dynamic)
        => fx.DynamicBox("plank", at ?? PlankAt, PlankSize, mass, build: o =>
        {
            // The type is set before the joint is added, so a static plank is already static when
            // its pin is made.
            o.GetComponent<Rigidbody2D>()!.BodyType = type;
            o.AddComponent<HingeJoint2D>(j => setup?.Invoke(j));
        });

    /// <summary>Runs steps and returns the farthest the object's point <paramref name="local"/> got from <paramref name="pin"/>.</summary>
    private float StepsWatchingPin(int steps, GameObject obj, Vector2 local, Vector2 pin)
    {
        // Stepping one at a time catches a brief excursion that a single check after the last step
        // would miss. Zero steps would return 0.
        var worst = 0f;
        for (var i = 0; i < steps; i++)
        {
            fx.Steps(1);
            worst = MathF.Max(worst, Vector2.Distance(obj.Transform.TransformPoint(local), pin));
        }
        return worst;
    }

    /// <summary>
    /// Meant for anchors that are computed rather than simulated, so the tolerance is far tighter
    /// than PinTolerance and only allows for float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    // Pinning -----------------------------------------------------------------------------------

    public static TheoryData<string, Vector2, Vector2?, float?, int> Tipping => new()
    {
        // case, anchor on the plank, explicit connected anchor (world), weight dropped at x, expected sense of turn
        { "centre pin, weight on the right end", Vector2.Zero, null, 1.2f, -1 },
        { "centre pin, weight on the left end", Vector2.Zero, null, -1.2f, +1 },
        { "pinned at its left end by Anchor", new Vector2(-1.5f, 0), null, null, -1 },
        { "pinned at its right end by ConnectedAnchor", new Vector2(1.5f, 0), new Vector2(1.5f, 5f), null, +1 },
    };

    /// <summary>
    /// The pin is given either by Anchor alone, leaving the joint to work out the world point, or
    /// by both anchors. Both ways must lead to the same pin: for the right end, (0, 5) + (1.5, 0)
    /// equals the explicit (1.5, 5).
    /// </summary>
    [Theory]
    [MemberData(nameof(Tipping))]
    public void A_pinned_plank_tips_about_its_pin_and_the_pinned_point_stays_put(string @case, Vector2 anchor, Vector2? connectedAnchor, float? weightX, int sense)
    {
        var plank = PinnedPlank(j =>
        {
            j.Anchor = anchor;
            // Assigned only when the case supplies one, because setting ConnectedAnchor also
            // switches off its automatic configuration.
            if (connectedAnchor is { } c) j.ConnectedAnchor = c;
        });
        // The weight's underside starts at 5 + 0.6 - 0.2 = 5.4 and the plank's top is at 5.1, so
        // it drops 0.3 before it loads the plank. At x = 1.2 it covers 1.0 to 1.4, just inside the
        // end.
        if (weightX is { } x) fx.DynamicBox("weight", new Vector2(x, PlankAt.Y + 0.6f), new Vector2(0.4f, 0.4f), mass: 3f);
        // The plank starts unrotated, so its local anchor can simply be added to its position to
        // get the world point.
        var pin = PlankAt + anchor;
        var joint = plank.GetComponent<HingeJoint2D>()!;
        Assert.True(joint.IsInWorld, @case);
        AssertNear(pin, joint.ConnectedAnchor);

        var worst = StepsWatchingPin(90, plank, anchor, pin);

        Assert.True(worst <= PinTolerance, $"{@case}: the pinned point strayed {worst:F4} from the pin");
        // Multiplying by the sense lets one comparison serve both directions: a turn of -25 with
        // sense -1 becomes 25 and passes, while a turn the wrong way comes out negative and fails.
        Assert.True(sense * plank.Transform.Rotation > 10f, $"{@case}: turned {plank.Transform.Rotation:F1} degrees");
        // The joint was made at rotation 0 against the unmoving world, so its angle and the
        // plank's rotation have to agree.
        Assert.Equal(plank.Transform.Rotation, joint.JointAngle, 2);
    }

    // Motor and limits --------------------------------------------------------------------------

    [Theory]
    [InlineData(90f)]
    [InlineData(-180f)]
    [InlineData(30f)]
    public void A_motor_turns_the_body_at_the_asked_speed(float speed)
    {
        var plank = PinnedPlank(j =>
        {
            j.UseMotor = true;
            j.MotorSpeed = speed;
        });
        var joint = plank.GetComponent<HingeJoint2D>()!;
        var rb = plank.GetComponent<Rigidbody2D>()!;
        // Half a second for the motor to reach its speed, so the measured second below contains no
        // run-up.
        fx.Steps(25);
        // Turning is measured as a difference from here, since the plank has already moved during
        // the run-up.
        var before = joint.JointAngle;

        var worst = StepsWatchingPin(50, plank, Vector2.Zero, PlankAt);

        // Zero decimals means both sides are rounded to whole degrees before they are compared.
        Assert.Equal(speed, joint.JointSpeed, 0);
        Assert.Equal(speed, rb.AngularVelocity, 0);
        // This also needs an angle that keeps counting past half a turn. At -180 degrees a second
        // the reading goes from about -90 to about -270; folded into -180 to 180 it would end near
        // 90 and give +180 instead.
        Assert.Equal(speed, joint.JointAngle - before, 0); // one second of turning
        Assert.True(worst <= PinTolerance, $"strayed {worst:F4}");
    }

    [Fact]
    public void A_motor_too_weak_for_its_load_is_overpowered_and_a_strong_one_lifts_it()
    {
        // Hinged at one end, the plank's own weight pulls with about 2 * 9.81 * 1.5 = 29 N m.
        var weak = PinnedPlank(j => { j.Anchor = new Vector2(-1.5f, 0); j.UseMotor = true; j.MotorSpeed = 45f; j.MaxMotorTorque = 5f; });
        // Ten units to the side keeps the two apart: the weak plank reaches no farther right than
        // x = 1.5, and the strong one, hinged at x = 8.5, no farther left than 5.5.
        var strong = PinnedPlank(j => { j.Anchor = new Vector2(-1.5f, 0); j.UseMotor = true; j.MotorSpeed = 45f; j.MaxMotorTorque = 100f; }, at: new Vector2(10, 5));
        fx.Steps(30);
        // Both motors ask for a positive turn and gravity pulls the negative way, so the sign of
        // the angle shows which won: 5 is well under the load of about 29, and 100 is well over
        // it.
        Assert.True(weak.GetComponent<HingeJoint2D>()!.JointAngle < -10f, "the weak motor gives way");
        Assert.True(strong.GetComponent<HingeJoint2D>()!.JointAngle > 10f, "the strong motor lifts");
    }

    [Theory]
    // lower, upper, motor speed (0: none), expected resting joint angle
    [InlineData(-30f, 10f, 0f, -30f)]
    [InlineData(-60f, 0f, 0f, -60f)]
    [InlineData(-10f, 45f, 120f, 45f)]
    [InlineData(10f, -30f, 0f, -30f)] // given the wrong way round, the two are taken in order
    public void Limits_stop_the_turn(float lower, float upper, float motorSpeed, float expected)
    {
        // Hinged at its left end, the plank is turned clockwise by its own weight, so without a
        // motor it comes to rest on the lower limit. The motor case pushes up with as much as 200
        // against a load of about 29 and rests on the upper limit instead.
        var plank = PinnedPlank(j =>
        {
            j.Anchor = new Vector2(-1.5f, 0);
            j.UseLimits = true;
            j.LowerAngle = lower;
            j.UpperAngle = upper;
            j.UseMotor = motorSpeed != 0f;
            j.MotorSpeed = motorSpeed;
            j.MaxMotorTorque = 200f;
        });
        // Three seconds, long enough to reach the stop and settle there. At 120 degrees a second
        // the motor needs well under half a second to cover 45 degrees.
        fx.Steps(150);
        var joint = plank.GetComponent<HingeJoint2D>()!;
        // The range is open on both sides of the stop, so a plank that never reached it fails just
        // as one that broke through does.
        Assert.InRange(joint.JointAngle, expected - LimitSlop, expected + LimitSlop);
        Assert.InRange(plank.Transform.Rotation, expected - LimitSlop, expected + LimitSlop);
    }

    [Fact]
    public void Limits_switched_on_while_turning_catch_the_body_and_off_again_let_it_go()
    {
        // The angles are set here but UseLimits is left alone, and the plank swings far below -20,
        // which shows that limit values alone do not hold it.
        var plank = PinnedPlank(j => { j.Anchor = new Vector2(-1.5f, 0); j.LowerAngle = -20f; j.UpperAngle = 20f; });
        plank.GetComponent<Rigidbody2D>()!.AngularDamping = 8f; // so it comes to hang rather than swing
        var joint = plank.GetComponent<HingeJoint2D>()!;
        fx.Steps(150);
        Assert.InRange(joint.JointAngle, -95f, -85f); // hangs straight down
        // Outside the new range: the limit lifts it back in, where gravity holds it against the lower end.
        joint.UseLimits = true;
        // No step runs between switching the limits on and setting these angles, so the first step
        // with limits active already uses -45 to 20.
        joint.LowerAngle = -45f;
        joint.UpperAngle = 20f;
        fx.Steps(100);
        Assert.InRange(joint.JointAngle, -45f - LimitSlop, -45f + LimitSlop);
        // With the limit gone only the pin and gravity act, so the plank must swing back down to
        // about -90.
        joint.UseLimits = false;
        fx.Steps(150);
        Assert.InRange(joint.JointAngle, -95f, -85f);
    }

    // The frozen level's case ---------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_pinned_body_made_dynamic_at_run_time_turns_about_its_pin(bool movedWhileFrozen)
    {
        var plank = PinnedPlank(type: RigidbodyType2D.Static);
        var rb = plank.GetComponent<Rigidbody2D>()!;
        var pin = PlankAt;
        if (movedWhileFrozen)
        {
            // A frozen object placed by code takes its pin along.
            pin = new Vector2(4f, 6f);
            // ConnectedAnchor was never assigned, so the joint still configures it and the pin
            // follows the object to its new place.
            plank.Transform.Position = pin;
        }
        // The underside of the weight is 0.35 - 0.2 = 0.15 above the pin and the plank's top is
        // 0.1 above it, so it lands almost at once and then rests on the frozen plank.
        fx.DynamicBox("weight", pin + new Vector2(1.2f, 0.35f), new Vector2(0.4f, 0.4f), mass: 3f);
        fx.Steps(30);
        // Exact equality is intended: a static body must not be moved at all by the weight lying
        // on it, so no tolerance is given here or for the rotation.
        Assert.Equal(pin, plank.Transform.Position);
        Assert.Equal(0f, plank.Transform.Rotation);

        // The switch happens with the load already resting on the plank, so the pin has to hold
        // from the very first dynamic step.
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.Simulated = true;
        rb.Mass = 15f;
        var worst = StepsWatchingPin(90, plank, Vector2.Zero, pin);

        Assert.True(worst <= PinTolerance, $"strayed {worst:F4}");
        Assert.True(plank.Transform.Rotation < -10f, $"turned {plank.Transform.Rotation:F1}");
    }

    [Fact]
    public void An_explicit_connected_anchor_stays_where_it_was_put_when_code_moves_the_object()
    {
        // Assigning the anchor, even to the very point the joint would have chosen, is what makes
        // it explicit and turns automatic configuration off.
        var plank = PinnedPlank(j => j.ConnectedAnchor = PlankAt, type: RigidbodyType2D.Static);
        var joint = plank.GetComponent<HingeJoint2D>()!;
        Assert.False(joint.AutoConfigureConnectedAnchor);
        // The plank's centre is now about 1.41 from its pin at (0, 5). This is the opposite of the
        // automatic case, where the pin would have come along.
        plank.Transform.Position = new Vector2(1f, 6f);
        fx.Steps(5);

        var rb = plank.GetComponent<Rigidbody2D>()!;
        rb.BodyType = RigidbodyType2D.Dynamic;
        // Once dynamic, the body can be pulled back by the solver, and 60 steps give it time to
        // close the gap.
        fx.Steps(60);

        AssertNear(PlankAt, joint.ConnectedAnchor);
        // The local anchor is the plank's centre, so its position can be compared with the pin
        // directly.
        Assert.True(Vector2.Distance(plank.Transform.Position, PlankAt) <= PinTolerance, $"at {plank.Transform.Position}");
    }

    // Rebuilds and releases ----------------------------------------------------------------------

    public static TheoryData<string, Action<GameObject>> BodyChanges => new()
    {
        { "a collider added", o => o.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.2f, 1f)) },
        { "its collider resized", o => o.GetComponent<BoxCollider2D>()!.Size = new Vector2(2f, 0.3f) },
        { "its collider switched off and on", o => { var c = o.GetComponent<BoxCollider2D>()!; c.Enabled = false; c.Enabled = true; } },
        { "its rigidbody switched off and on", o => { var rb = o.GetComponent<Rigidbody2D>()!; rb.Enabled = false; rb.Enabled = true; } },
        { "made static and dynamic again", o => { var rb = o.GetComponent<Rigidbody2D>()!; rb.BodyType = RigidbodyType2D.Static; rb.BodyType = RigidbodyType2D.Dynamic; } },
        { "made kinematic for a while", o => o.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic },
        { "its mass changed", o => o.GetComponent<Rigidbody2D>()!.Mass = 9f },
        { "not simulated for a while", o => o.GetComponent<Rigidbody2D>()!.Simulated = false },
    };

    /// <summary>
    /// A change to the body may force its joint to be built again. The motor gives a second check
    /// besides the pin: its speed of 60 must still apply after the change, so settings have to
    /// survive as well as the connection.
    /// </summary>
    [Theory]
    [MemberData(nameof(BodyChanges))]
    public void A_pinned_body_keeps_its_pin_through_changes_to_the_body(string @case, Action<GameObject> change)
    {
        var plank = PinnedPlank(j => j.UseMotor = true);
        var joint = plank.GetComponent<HingeJoint2D>()!;
        // Set through the live joint rather than in setup, so the value that must survive is one
        // changed after creation.
        joint.MotorSpeed = 60f;
        fx.Steps(20);
        change(plank);
        fx.Steps(20);
        var rb = plank.GetComponent<Rigidbody2D>()!;
        // Ends the changes that last for a while: the kinematic and unsimulated cases leave the
        // body that way for 20 steps and are restored only here. For the other cases these
        // assignments repeat the current values.
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.Simulated = true;
        fx.Steps(1);
        Assert.True(joint.IsInWorld, @case);

        var worst = StepsWatchingPin(60, plank, Vector2.Zero, PlankAt);

        Assert.True(worst <= PinTolerance, $"{@case}: strayed {worst:F4}");
        Assert.Equal(60f, joint.JointSpeed, 0);
        // A count of 2 would mean that a rebuild had left the earlier joint in the world.
        Assert.Equal(1, fx.World.JointCount);
    }

    public static TheoryData<string, bool, Action<GameObject, GameObject>> Releases => new()
    {
        // case, pinned to the post (else to the world), what lets go
        { "joint disabled", false, (plank, _) => plank.GetComponent<HingeJoint2D>()!.Enabled = false },
        { "joint destroyed", false, (plank, _) => GameObject.Destroy(plank.GetComponent<HingeJoint2D>()) },
        { "post destroyed", true, (_, post) => GameObject.Destroy(post) },
        { "post's rigidbody disabled", true, (_, post) => post.GetComponent<Rigidbody2D>()!.Enabled = false },
        { "post deactivated", true, (_, post) => post.SetActive(false) },
    };

    /// <summary>
    /// The pin is first shown to hold, then one side is taken away. The joint must leave the world
    /// within one step, and the plank must then fall.
    /// </summary>
    [Theory]
    [MemberData(nameof(Releases))]
    public void Taking_either_side_away_releases_the_pin_and_the_body_falls(string @case, bool toPost, Action<GameObject, GameObject> release)
    {
        // The post is made in each case but is connected only when toPost is set. It has no
        // collider, so it can hold the plank through the joint alone and does not get in the way
        // of its fall.
        var post = new GameObject("post");
        post.Transform.Position = PlankAt;
        var postBody = post.AddComponent<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Static);
        // Added to the scene before the plank is made, because a joint stays out of the world
        // until its connected body is in a scene.
        fx.Scene.Add(post);
        var plank = PinnedPlank(j => j.ConnectedBody = toPost ? postBody : null);
        var joint = plank.GetComponent<HingeJoint2D>()!;
        fx.Steps(30);
        Assert.Equal(PlankAt, plank.Transform.Position);
        Assert.True(joint.IsInWorld);

        release(plank, post);
        fx.Steps(1);
        Assert.False(joint.IsInWorld, @case);
        fx.Steps(40);

        // The 41 steps since the release last 0.82 seconds, in which a free fall covers about 3.3,
        // so a drop of 1 leaves a wide margin.
        Assert.True(plank.Transform.Position.Y < PlankAt.Y - 1f, $"{@case}: at {plank.Transform.Position}");
        Assert.Equal(0f, joint.JointAngle);
    }

    [Fact]
    public void Destroying_a_pinned_object_takes_its_pin_out_of_the_world()
    {
        var plank = PinnedPlank();
        var joint = plank.GetComponent<HingeJoint2D>()!;
        fx.Steps(5);
        Assert.Equal(1, fx.World.JointCount);
        Assert.Equal(1, fx.World.BodyCount); // the world's anchor is nobody's body

        GameObject.Destroy(plank);
        fx.Steps(5);

        // Destroying the object has to clear the joint as well as the body, even though the test
        // still holds a reference to the joint.
        Assert.Equal(0, fx.World.JointCount);
        Assert.Equal(0, fx.World.BodyCount);
        Assert.False(joint.IsInWorld);
    }

    [Fact]
    public void A_joint_enabled_again_pins_the_body_where_it_is_then()
    {
        var plank = PinnedPlank();
        var joint = plank.GetComponent<HingeJoint2D>()!;
        joint.Enabled = false;
        // Unpinned for 0.4 seconds, the plank falls about 0.78, clearly more than the 0.2 asked
        // for below.
        fx.Steps(20);
        var there = plank.Transform.Position;
        Assert.True(there.Y < PlankAt.Y - 0.2f);

        joint.Enabled = true;
        // Checked with no step in between: enabling puts the joint into the world at once, and its
        // anchor is taken from the plank's present position, not from PlankAt.
        Assert.True(joint.IsInWorld);
        AssertNear(there, joint.ConnectedAnchor);
        // The plank is still moving downwards when it is pinned, so the joint must also stop the
        // fall within the tolerance.
        var worst = StepsWatchingPin(60, plank, Vector2.Zero, there);

        Assert.True(worst <= PinTolerance, $"strayed {worst:F4}");
    }

    [Fact]
    public void A_joint_waits_for_its_rigidbody_and_for_its_connected_body()
    {
        // Nothing falls while the joint waits, so the pin can be checked where the plank was put.
        fx.World.Gravity = Vector2.Zero;
        var plank = fx.Scene.Add(new GameObject("plank"));
        plank.Transform.Position = PlankAt;
        // The object has no rigidbody yet, so the joint has nothing to pin and must stay out of
        // the world without failing.
        var joint = plank.AddComponent<HingeJoint2D>();
        fx.Steps(2);
        Assert.False(joint.IsInWorld);

        var other = new GameObject("other");
        other.Transform.Position = PlankAt + new Vector2(2, 0);
        var otherBody = other.AddComponent<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Static);
        // Named before its object joins a scene, which leaves the joint waiting for a second
        // reason once the plank has its own body.
        joint.ConnectedBody = otherBody;
        plank.AddComponent<BoxCollider2D>(c => c.Size = PlankSize);
        plank.AddComponent<Rigidbody2D>();
        fx.Steps(2);
        Assert.False(joint.IsInWorld); // the connected body is not in any scene yet

        fx.Scene.Add(other);
        fx.Steps(1);
        Assert.True(joint.IsInWorld);
        // The anchor is expressed in the connected body's own space: the pin at (0, 5) seen from a
        // body at (2, 5) is (-2, 0).
        AssertNear(new Vector2(-2, 0), joint.ConnectedAnchor);
        fx.World.Gravity = new Vector2(0, -9.81f);
        var worst = StepsWatchingPin(60, plank, Vector2.Zero, PlankAt);
        Assert.True(worst <= PinTolerance, $"strayed {worst:F4}");
    }

    // Two bodies -----------------------------------------------------------------------------------

    [Fact]
    public void A_joint_to_another_body_keeps_the_two_together_as_they_tumble()
    {
        fx.Ground();
        var first = fx.DynamicBox("first", new Vector2(0, 4), new Vector2(1.2f, 0.2f), 1f);
        // The spin is set before the second body is joined, but no step has run, so both are still
        // level when the anchor is worked out.
        first.GetComponent<Rigidbody2D>()!.AngularVelocity = 200f;
        var second = fx.DynamicBox("second", new Vector2(1.2f, 4), new Vector2(1.2f, 0.2f), 1f, build: o =>
            o.AddComponent<HingeJoint2D>(j =>
            {
                // The second box's left end, at x = 1.2 - 0.6 = 0.6, meets the first box's right
                // end, so the automatic anchor on the first comes out as (0.6, 0).
                j.Anchor = new Vector2(-0.6f, 0);
                j.ConnectedBody = first.GetComponent<Rigidbody2D>();
            }));
        var joint = second.GetComponent<HingeJoint2D>()!;
        AssertNear(new Vector2(0.6f, 0), joint.ConnectedAnchor);

        // Both bodies move, so there is no fixed pin to measure from. Each anchor is taken through
        // its own body's transform and the two world points are compared.
        float Gap() => Vector2.Distance(second.Transform.TransformPoint(joint.Anchor), first.Transform.TransformPoint(joint.ConnectedAnchor));
        var worst = 0f;
        var lowest = float.MaxValue;
        for (var i = 0; i < 200; i++)
        {
            fx.Steps(1);
            worst = MathF.Max(worst, Gap());
            lowest = MathF.Min(lowest, first.Transform.Position.Y);
        }

        Assert.True(lowest < 0.5f, "they fell to the ground together");
        // A hard landing may swing them a few hundredths apart for a step (a swept body's sub-step leaves its joints out); the next step closes it.
        Assert.True(worst <= 0.1f, $"the two came {worst:F4} apart");
        // Measured after the last step, when the boxes have settled, so the stricter tolerance
        // applies again.
        Assert.True(Gap() <= PinTolerance, $"they rest {Gap():F4} apart");
        Assert.NotEqual(0f, joint.JointAngle);
    }

    // The game's turning obstacle ------------------------------------------------------------------

    [Theory]
    [InlineData(GameTemplates.SpinnerZhuan, 0.75f)]
    [InlineData(GameTemplates.Seesaw, 1.2f)]
    public void A_turning_obstacle_turns_about_its_centre_when_a_box_lands_on_one_side(string template, float hitX)
    {
        // Templates must be registered before Templates.Get can find them by name.
        GameTemplates.RegisterAll();
        fx.Ground();
        var centre = new Vector2(0, 3);
        var obstacle = Templates.Get(template).Instantiate(centre);
        // The body that turns may sit on a child of the obstacle, and the search includes inactive
        // objects too.
        var turning = obstacle.GetComponentInChildren<Rigidbody2D>(includeInactive: true)!;
        Assert.NotNull(turning.GetComponent<HingeJoint2D>());
        var box = fx.DynamicBox("box", new Vector2(hitX, 4.5f), new Vector2(0.3f, 0.3f), mass: 4f);
        var boxBody = box.GetComponent<Rigidbody2D>()!;
        // Held static so that it hangs above the obstacle during the 30 steps that check the
        // frozen obstacle stays exactly in place. It is let go together with the obstacle below.
        boxBody.BodyType = RigidbodyType2D.Static;
        fx.Steps(30);
        Assert.Equal(centre, turning.Transform.Position);
        Assert.Equal(0f, turning.Transform.Rotation);

        // What the first real stroke does to the level's turning obstacles.
        turning.BodyType = RigidbodyType2D.Dynamic;
        turning.Simulated = true;
        turning.Mass = 15f;
        boxBody.BodyType = RigidbodyType2D.Dynamic;
        var worst = 0f;
        var turned = 0f;
        for (var i = 0; i < 120; i++)
        {
            fx.Steps(1);
            worst = MathF.Max(worst, Vector2.Distance(turning.Transform.Position, centre));
            // The box lands on the right and turns the obstacle clockwise, so the smallest
            // rotation is the farthest turn. Keeping the minimum still counts a turn that later
            // swings back.
            turned = MathF.Min(turned, turning.Transform.Rotation);
        }

        Assert.True(turned < -5f, $"{template} turned only {turned:F1} degrees");
        Assert.True(worst <= PinTolerance, $"{template}'s centre moved {worst:F4}");
    }

    /// <summary>
    /// Both bounds are negative angles, so turning at least as far means being less than or equal
    /// to atLeast. The seesaw must end between its tilt plus 1 and its tilt less 2.5 degrees; the
    /// windmill must pass -89, and negative infinity leaves it without a stop.
    /// </summary>
    [Theory]
    // A seesaw tips to its stop and stays there; a windmill keeps turning past a quarter turn.
    [InlineData(GameTemplates.Seesaw, 1.2f, -GameTemplates.SeesawTilt, -GameTemplates.SeesawTilt)]
    [InlineData(GameTemplates.SpinnerZhuan, 0.75f, -90f, float.NegativeInfinity)]
    public void A_loaded_turning_obstacle_turns_as_far_as_its_kind_allows(string template, float hitX, float atLeast, float atMost)
    {
        GameTemplates.RegisterAll();
        var obstacle = Templates.Get(template).Instantiate(new Vector2(0, 3));
        var turning = obstacle.GetComponentInChildren<Rigidbody2D>(includeInactive: true)!;
        turning.BodyType = RigidbodyType2D.Dynamic;
        turning.Mass = 15f;
        var box = fx.DynamicBox("weight", new Vector2(hitX, 3.4f), new Vector2(0.3f, 0.3f), mass: 20f);
        var most = 0f;
        for (var i = 0; i < 200; i++)
        {
            fx.Steps(1);
            // The extreme of the whole run is kept, so going past the stop for a single step would
            // also be seen.
            most = MathF.Min(most, turning.Transform.Rotation);
        }

        // A stop gives a little under a hard landing, as a joint's limit does.
        Assert.True(most <= atLeast + 1f, $"{template} turned only {most:F1} degrees");
        Assert.True(most >= atMost - 2.5f, $"{template} turned {most:F1} degrees, past its stop");
        GameObject.Destroy(box);
    }
}
