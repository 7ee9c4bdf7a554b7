/*
 * Checks what small scene components do to their own object and fields over a counted number of
 * frames. A test puts the component on a fresh SceneObject, sets its inputs, lets RunFrames
 * advance the scene and then reads the results back. Inputs go in before the first frame, because
 * start-up work such as finding a material or scaling health happens there. The expected numbers
 * rest on a frame lasting one sixtieth of a second.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

public class SmallBehaviourTests : HeadlessTestBase
{
    [Fact]
    public void ACreatureTurnsOnItsFirstFrameAndThenEveryFiveSeconds()
    {
        var creature = new SceneObject("Creature").AddComponent<CreatureAI>();
        var turns = new List<int>();
        // 700 frames hold turns near frames 1, 301 and 601; a fourth would come near 901, so the
        // count of three is exact.
        for (int frame = 1; frame <= 700; frame++)
        {
            float before = creature.TimeToChangeDir;
            RunFrames(1);
            // The countdown falls from frame to frame, so a rise means that this frame turned the
            // creature and refilled it.
            if (creature.TimeToChangeDir > before) turns.Add(frame);
        }
        // Five seconds are 300 frames of countdown after the frame that turned.
        Assert.Equal(3, turns.Count);
        Assert.Equal(1, turns[0]);
        Assert.InRange(turns[1], 301, 303);
        Assert.InRange(turns[2] - turns[1], 300, 302);
    }

    [Fact]
    public void ACreatureTurnsAboutTheVerticalByWholeDegreesWithinItsRange()
    {
        var creature = new SceneObject("Creature").AddComponent<CreatureAI>();
        for (int turn = 0; turn < 40; turn++)
        {
            var before = creature.Transform.Rotation;
            // An expired countdown makes the next frame turn, which saves waiting 300 frames per
            // sample.
            creature.TimeToChangeDir = 0;
            RunFrames(1);
            // After times the inverse of before leaves just the rotation added by this frame.
            var change = creature.Transform.Rotation * Quatf.Inverse(before);
            var axisPart = new Vec3f(change.X, change.Y, change.Z);
            Assert.Equal(0, axisPart.X, 4);
            Assert.Equal(0, axisPart.Z, 4);
            // A turn by angle a about Y has Y = sin(a/2) and W = cos(a/2), so twice the arctangent
            // gives a: equal Y and W mean 90 degrees.
            float degrees = 2 * MathF.Atan2(change.Y, change.W) * 180 / MathF.PI;
            // Doubling stretches the result to -360..360, and a quaternion and its negative are
            // the same rotation, so 270 has to be read as -90 before the range check.
            if (degrees > 180) degrees -= 360;
            if (degrees < -180) degrees += 360;
            Assert.InRange(degrees, -150.01f, 149.01f);
            Assert.Equal(MathF.Round(degrees), degrees, 2);
        }
    }

    [Fact]
    public void ACreatureTakesItsPhysicsBodyAtStart()
    {
        var owner = new SceneObject("Creature");
        var body = owner.AddComponent<BoxCollider>();
        var creature = owner.AddComponent<CreatureAI>();
        RunFrames(1);
        Assert.Same(body, creature.CreatureRig);
    }

    /// <summary>
    /// A null material gives an object with no MeshDrawer, and a null parent leaves it a root.
    /// Children join their parent as they are made, so the order of calls sets the order of
    /// siblings.
    /// </summary>
    private static SceneObject WithDrawer(string name, Material? material, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent.Transform);
        if (material != null) obj.AddComponent<MeshDrawer>().materials = new[] { material };
        return obj;
    }

    [Fact]
    public void ALampsMaterialIsItsOwnElseTheFirstDepthFirst()
    {
        var own = new Material("own", "opaque");
        var deep = new Material("deep", "opaque");
        var sibling = new Material("sibling", "opaque");

        var withOwn = WithDrawer("lamp", own);
        // The child carries another material, so the test fails if the search prefers children to
        // the lamp itself.
        WithDrawer("child", sibling, withOwn);
        Assert.Same(own, ObjectLamp.FindMaterial(withOwn.Transform));

        // The first child's grandchild comes before the second child.
        var lamp = WithDrawer("lamp", null);
        var first = WithDrawer("first", null, lamp);
        WithDrawer("grandchild", deep, first);
        WithDrawer("second", sibling, lamp);
        Assert.Same(deep, ObjectLamp.FindMaterial(lamp.Transform));

        Assert.Null(ObjectLamp.FindMaterial(WithDrawer("bare", null).Transform));
    }

    [Fact]
    public void ALampFindsItsMaterialAtStartAndIsOffWhileSeen()
    {
        var material = new Material("glow", "opaque");
        var lamp = WithDrawer("lamp", material).AddComponent<ObjectLamp>();
        RunFrames(1);
        Assert.Same(material, lamp.material);
        // The visibility callbacks are called directly, after the frame in which the lamp found
        // its material.
        lamp.OnBecameVisible();
        Assert.False(lamp.Enabled);
        lamp.OnBecameInvisible();
        Assert.True(lamp.Enabled);
    }

    [Fact]
    public void HeartsOfTwoPointsGiveTwentyPointsOfHealth()
    {
        var hearts = new SceneObject("Player").AddComponent<CharacterSystem>();
        // Set before the first frame, which doubles it: 7 becomes 14, as 10 hearts become 20
        // points.
        hearts.Health = 7;
        RunFrames(1);
        Assert.Equal(20, hearts.MaxHealth);
        Assert.Equal(14, hearts.Health);
        Assert.Equal(10, hearts.Hearth);
    }

    /// <summary>
    /// Columns are start, target, speed and the position after one frame. In the second row 60
    /// units per second move z by 1, from 3 to 2. In the third the target is 0.05 away, less than
    /// the 0.1 step, so the object lands on it. The last two cover zero distance and zero speed.
    /// </summary>
    public static TheoryData<Vec3f, Vec3f, float, Vec3f> Slides => new()
    {
        // 6 units per second for one sixtieth of a second is a tenth of a unit.
        { Vec3f.Zero, new Vec3f(10, 0, 0), 6, new Vec3f(0.1f, 0, 0) },
        { new Vec3f(1, 2, 3), new Vec3f(1, 2, -7), 60, new Vec3f(1, 2, 2) },
        { Vec3f.Zero, new Vec3f(0.03f, 0.04f, 0), 6, new Vec3f(0.03f, 0.04f, 0) },
        { new Vec3f(5, 5, 5), new Vec3f(5, 5, 5), 6, new Vec3f(5, 5, 5) },
        { Vec3f.Zero, new Vec3f(3, 4, 0), 0, Vec3f.Zero },
    };

    [Theory, MemberData(nameof(Slides))]
    public void AnObjectSlidesTowardsItsTargetWithoutOvershooting(Vec3f start, Vec3f target, float speed, Vec3f expected)
    {
        var obj = new SceneObject("Button");
        obj.Transform.Position = start;
        var move = obj.AddComponent<ButtonMove>();
        move.pos_cel = target;
        move.speed = speed;
        RunFrames(1);
        Assert.Equal(expected.X, obj.Transform.Position.X, 4);
        Assert.Equal(expected.Y, obj.Transform.Position.Y, 4);
        Assert.Equal(expected.Z, obj.Transform.Position.Z, 4);
    }

    [Fact]
    public void TheCreatureControllerAndTheHealthCheckChangeNothing()
    {
        var creature = new SceneObject("Creature");
        creature.Transform.Position = new Vec3f(1, 2, 3);
        creature.AddComponent<AIController>();
        var hearts = creature.AddComponent<CharacterSystem>();
        RunFrames(3);
        hearts.CheckHealth();
        Assert.Equal(new Vec3f(1, 2, 3), creature.Transform.Position);
        Assert.Equal(Quatf.Identity, creature.Transform.Rotation);
        // Health was left unset, and zero doubled at start is still zero.
        Assert.Equal((0, 20), (hearts.Health, hearts.MaxHealth));
    }
}
