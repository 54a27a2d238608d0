/*
 * Checks the rotation convention and the parent and child arithmetic of transforms. The angle
 * cases call the conversion functions directly, while the others load a small JSON scene into a
 * headless host, move objects through their transforms and read back world and local values.
 * Expected numbers are worked out by hand from the parent's position, yaw and scale, and compared
 * with a tolerance because rotations leave rounding errors.
 */
namespace KipsHouse.Platform.Tests.Core;

[Collection("GameRun")]
public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 200, 10)]
    [InlineData(350, 10, 0)]
    [InlineData(80, 359, 45)]
    [InlineData(271, 120, 300)]
    public void Euler_angles_read_back_as_they_were_written(float x, float y, float z)
    {
        // Rotations are compared first, since different angle triples can describe the same one.
        var q = Angles.ToQuaternion(new Vector3(x, y, z));
        var back = Angles.ToQuaternion(Angles.ToEuler(q));
        Assert.True(Angles.Angle(q, back) < 0.01f, $"{Angles.ToEuler(q)}");
        var e = Angles.ToEuler(q);
        // Both ends of the range are allowed, so an angle rounded up to 360 passes.
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        // Outside this pitch range the same rotation is also given by (180 - x, y + 180, z + 180),
        // so the written numbers need not come back.
        if (x is < 90 or > 270) Assert.Equal(new Vector3(x, y, z), e, new VectorComparer(0.01f));
    }

    [Fact]
    public void Yaw_turns_the_forward_direction_from_minus_z_towards_minus_x()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""{ "objects": [ { "name": "T", "rotation": [0, 90, 0] } ] }""");
        var t = host.Get("T").Transform;
        Assert.Equal(-Vector3.UnitX, t.Forward, new VectorComparer(1e-5f));
        Assert.Equal(-Vector3.UnitZ, t.Right, new VectorComparer(1e-5f));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [
          { "name": "Hand", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
          { "name": "Key", "position": [5, 0, 0], "rotation": [0, 45, 0] },
          { "name": "Box", "position": [0, 1, 0] }
        ] }
        """);
        var hand = host.Get("Hand").Transform;
        var key = host.Get("Key").Transform;
        key.SetParent(hand);
        Assert.Equal(new Vector3(5, 0, 0), key.Position, new VectorComparer(1e-4f));
        Assert.Equal(45f, key.EulerAngles.Y, 2);
        Assert.Same(key, hand.GetChild(0));

        var box = host.Get("Box").Transform;
        box.SetParent(hand, keepWorldPose: false);
        Assert.Equal(new Vector3(0, 1, 0), box.LocalPosition);
        // The local offset (0, 1, 0) is doubled by the hand's scale and left alone by its yaw,
        // giving (1, 2 + 2, 3).
        Assert.Equal(new Vector3(1, 4, 3), box.Position, new VectorComparer(1e-4f));
        Assert.Same(box, hand.GetChild(1));

        key.SetParent(null);
        Assert.Equal(new Vector3(5, 0, 0), key.Position, new VectorComparer(1e-4f));
        Assert.Contains(key.SceneObject, host.Run.ActiveScene.Roots);
        // Only the box is left, so detaching the key also took it off the hand's child list.
        Assert.Equal(1, hand.ChildCount);
    }

    [Fact]
    public void World_pose_set_under_a_turned_scaled_parent_reads_back_and_is_stored_relative_to_it()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [
          { "name": "Shelf", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
            "children": [ { "name": "Cup" } ] }
        ] }
        """);
        var cup = host.Get("Cup").Transform;
        cup.Position = new Vector3(1, 2, 1);
        // The rotation is set after the position, so the next check also shows that turning the
        // cup does not move it.
        cup.EulerAngles = new Vector3(0, 135, 0);
        Assert.Equal(new Vector3(1, 2, 1), cup.Position, new VectorComparer(1e-4f));
        Assert.Equal(135f, cup.EulerAngles.Y, 2);
        // Two units towards -z in the world is one unit along the turned shelf's +x.
        Assert.Equal(new Vector3(1, 0, 0), cup.LocalPosition, new VectorComparer(1e-4f));
        // World yaw 135 less the shelf's 90 leaves 45.
        Assert.Equal(45f, cup.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void An_object_under_an_inactive_parent_is_inactive_until_moved_out()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [ { "name": "Off", "active": false }, { "name": "Item" } ] }
        """);
        var item = host.Get("Item");
        item.Transform.SetParent(host.Get("Off").Transform);
        Assert.False(item.ActiveInHierarchy);
        // The item's own flag is untouched by the parent, which is why moving it out is enough to
        // make it active again.
        Assert.True(item.ActiveSelf);
        item.Transform.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) =>
            AngleClose(a.X, b.X) && AngleClose(a.Y, b.Y) && AngleClose(a.Z, b.Z);
        /// <summary>
        /// The second test lets angles match across the wrap: 359.995 and 0 differ by 359.995,
        /// which is within 0.01 of 360.
        /// </summary>
        private bool AngleClose(float a, float b) => MathF.Abs(a - b) <= tolerance || MathF.Abs(MathF.Abs(a - b) - 360f) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
