using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;

using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class TransformTests
{
    private const float Tol = 1e-3f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }

    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1 - 1e-5f,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 0, 90, 0, 0, 90)]
    [InlineData(0, 0, -90, 0, 0, 270)]
    [InlineData(0, 0, 450, 0, 0, 90)]
    [InlineData(0, 0, 360, 0, 0, 0)]
    [InlineData(0, 0, -0.00001f, 0, 0, 0)]
    [InlineData(0, -110, 0, 0, 250, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(10, 200, 300, 10, 200, 300)]
    // Straight up or down (gimbal lock): the turn about z reads back folded into y.
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(90, 0, 40, 90, 320, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var w = TestWorld.New();
        var t = w.CreateObject("o").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        foreach (var c in new[] { back.X, back.Y, back.Z }) Assert.InRange(c, 0f, 359.999f);
        Near(new Vector3(ex, ey, ez), back);
        // Reading back and setting again gives the same rotation.
        var q = t.LocalRotation;
        t.LocalEulerAngles = back;
        SameRotation(q, t.LocalRotation);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Z 90 turns +x to +y; X 90 then turns +y to +z; Y 90 then turns +z to +x.
        var q = Euler.ToQuaternion(new Vector3(90, 90, 90));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void World_position_rotation_and_scale_compose_through_parents()
    {
        var w = TestWorld.New();
        var root = w.CreateObject("root").Transform;
        root.LocalPosition = new Vector3(1, 2, 0);
        root.LocalEulerAngles = new Vector3(0, 0, 90);
        root.LocalScale = new Vector3(2, 2, 2);
        var mid = w.CreateObject("mid", root).Transform;
        mid.LocalPosition = new Vector3(1, 0, 0);
        var leaf = w.CreateObject("leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(0, 1, 0);

        // (1,0) turned 90 and doubled is (0,2), plus (1,2): (1,4). The leaf is a further (0,1) -> (-2,0) of that.
        Near(new Vector3(1, 4, 0), mid.Position);
        Near(new Vector3(-1, 4, 0), leaf.Position);
        Near(new Vector3(2, 2, 2), leaf.LossyScale);
        Near(new Vector3(0, 0, 90), leaf.EulerAngles);

        // Moving the root moves the grandchild, even after the grandchild was read.
        root.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(-2, 2, 0), leaf.Position);

        // Setting a world position finds the local one under the parents.
        leaf.Position = new Vector3(0, 0, 0);
        Near(new Vector3(-1, 0, 0), leaf.LocalPosition);
        Near(Vector3.Zero, leaf.Position);
    }

    public static TheoryData<Vector3, Vector3> ParentChildTurns => new()
    {
        { new Vector3(0, 0, 90), new Vector3(0, 110, 0) },   // a door swinging on a turned panel
        { new Vector3(0, 45, 0), new Vector3(0, 0, 30) },
        { new Vector3(30, 20, 10), new Vector3(5, 60, 80) },
    };

    [Theory]
    [MemberData(nameof(ParentChildTurns))]
    public void World_rotation_agrees_with_the_world_matrix(Vector3 parentEuler, Vector3 childEuler)
    {
        var w = TestWorld.New();
        var parent = w.CreateObject("p").Transform;
        parent.LocalEulerAngles = parentEuler;
        var child = w.CreateObject("c", parent).Transform;
        child.LocalEulerAngles = childEuler;

        var m = child.LocalToWorld;
        SameRotation(Quaternion.CreateFromRotationMatrix(m), child.Rotation);
        // A point on the child's x axis is where the world rotation says it is.
        Near(Vector3.Transform(Vector3.UnitX, child.Rotation), child.TransformPoint(Vector3.UnitX));

        // Setting the world rotation back gives the same local rotation.
        var world = child.Rotation;
        child.LocalRotation = Quaternion.Identity;
        child.Rotation = world;
        SameRotation(Euler.ToQuaternion(childEuler), child.LocalRotation);
    }

    [Theory]
    [MemberData(nameof(ParentChildTurns))]
    public void Reparenting_can_keep_the_world_placement(Vector3 parentEuler, Vector3 childEuler)
    {
        var w = TestWorld.New();
        var parent = w.CreateObject("p").Transform;
        parent.LocalPosition = new Vector3(3, -1, 2);
        parent.LocalEulerAngles = parentEuler;
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = w.CreateObject("c").Transform;
        child.LocalPosition = new Vector3(1, 1, 0);
        child.LocalEulerAngles = childEuler;
        var before = (child.Position, child.Rotation, Axis: Axis(child));

        child.SetParent(parent, worldPositionStays: true);
        Near(before.Position, child.Position);
        SameRotation(before.Rotation, child.Rotation);
        Near(before.Axis, Axis(child));
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);

        child.SetParent(null, worldPositionStays: true);
        Near(before.Position, child.Position);
        SameRotation(before.Rotation, child.Rotation);
        Near(before.Axis, Axis(child));

        // Without keeping, the local placement stays and the world one follows the parent.
        child.SetParent(parent);
        Near(parent.TransformPoint(child.LocalPosition), child.Position);
    }

    // Where the object's own x axis points in the world, as drawn through its matrix.
    private static Vector3 Axis(Transform t) => Vector3.Normalize(t.TransformPoint(Vector3.UnitX) - t.Position);

    [Fact]
    public void Children_keep_their_order_and_are_found_by_path()
    {
        var w = TestWorld.New();
        var panel = w.CreateObject("Panel").Transform;
        foreach (var n in new[] { "Ok", "Cancel", "Help" }) w.CreateObject(n, panel);
        w.CreateObject("Icon", panel.Find("Cancel"));
        Assert.Equal(new[] { "Ok", "Cancel", "Help" }, panel.Children.Select(c => c.GameObject.Name));
        Assert.Equal("Icon", panel.Find("Cancel/Icon")!.GameObject.Name);
        Assert.Null(panel.Find("Ok/Icon"));
        Assert.Throws<InvalidOperationException>(() => panel.SetParent(panel.Find("Cancel/Icon")));
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_its_children_until_it_comes_back()
    {
        var w = TestWorld.New();
        var panel = w.CreateObject("Panel");
        var button = w.CreateObject("Button", panel.Transform);
        var hidden = w.CreateObject("Hidden", panel.Transform);
        hidden.SetActive(false);
        panel.SetActive(false);
        Assert.False(button.ActiveInHierarchy);
        Assert.True(button.ActiveSelf);
        panel.SetActive(true);
        Assert.True(button.ActiveInHierarchy);
        Assert.False(hidden.ActiveInHierarchy);
        // Find prefers an active object when names repeat, and still finds an inactive one.
        Assert.Same(hidden, w.Find("Hidden"));
        var twin = w.CreateObject("Button");
        button.SetActive(false);
        Assert.Same(twin, w.Find("Button"));
        button.Name = "Renamed";
        Assert.Same(button, w.Find("Renamed"));
    }
}
