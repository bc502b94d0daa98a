/*
 * Checks how Placement.FromMatrix breaks a world matrix down into a centre, a turn in the
 * picture's plane, two scales and an edge-on flag. World builds the matrices from Euler angles in
 * degrees; the tests cover single turns, turns that hide the picture, and a child under a parent.
 */
using System.Numerics;
using Crumble.Desktop;
using Crumble.Engine;
using Xunit;

namespace Crumble.WindowTests;

public sealed class PlacementTests
{
    /// <summary>
    /// Row-vector order: the leftmost factor acts first, so a point is scaled, then turned, then
    /// moved.
    /// </summary>
    private static Matrix4x4 World(Vector3 euler, Vector3 scale, Vector3 position) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Transform.FromEuler(euler)) * Matrix4x4.CreateTranslation(position);

    [Theory]
    [InlineData(0, 0, 0, 0f, 1f, 1f)]
    [InlineData(0, 0, 90, 90f, 1f, 1f)]       // a quarter turn in the picture's plane
    [InlineData(0, 0, -30, -30f, 1f, 1f)]
    [InlineData(180, 0, 0, 0f, 1f, -1f)]      // a half turn about x: upside down, mirrored top to bottom
    [InlineData(0, 180, 0, 180f, 1f, -1f)]    // a half turn about y: mirrored left to right, which reads as upside down and turned
    public void TheTurnAndMirroringComeFromTheWorldMatrix(float x, float y, float z, float degrees, float scaleX, float scaleY)
    {
        var placement = Placement.FromMatrix(World(new Vector3(x, y, z), Vector3.One, Vector3.Zero));

        Assert.Equal(degrees, placement.Rotation * 180f / MathF.PI, 2);
        // Mirroring shows only as a negative ScaleY. For the half turn about y, (x, y) becomes (x,
        // -y) by the scale and (-x, y) after the 180 degree turn.
        Assert.Equal(scaleX, placement.ScaleX, 3);
        Assert.Equal(scaleY, placement.ScaleY, 3);
        Assert.False(placement.IsEdgeOn);
    }

    [Theory]
    [InlineData(90, 0, 0)]
    [InlineData(0, 90, 0)]
    public void AQuarterTurnOutOfThePlaneLeavesThePictureEdgeOn(float x, float y, float z)
    {
        Assert.True(Placement.FromMatrix(World(new Vector3(x, y, z), Vector3.One, Vector3.Zero)).IsEdgeOn);
    }

    [Fact]
    public void ScaleAndPositionOfParentAndChildCombine()
    {
        var parent = World(new Vector3(0, 0, 90), new Vector3(2, 2, 1), new Vector3(5, -1, 0));
        var child = World(new Vector3(180, 0, 0), new Vector3(1.5f, 0.5f, 1), new Vector3(1, 0, 0));

        // The child acts first: its position (1, 0) is doubled to (2, 0), turned to (0, 2) and
        // moved by (5, -1) to (5, 1).
        var placement = Placement.FromMatrix(child * parent);

        Assert.Equal(5f, placement.Centre.X, 3);
        Assert.Equal(1f, placement.Centre.Y, 3);
        Assert.Equal(90f, placement.Rotation * 180f / MathF.PI, 2);
        Assert.Equal(3f, placement.ScaleX, 3);
        Assert.Equal(-1f, placement.ScaleY, 3);
    }
}
