/*
 * Builds matrices from known parts and checks that MatrixUtils gets position, rotation and scale
 * back, also for degenerate input, and can apply them to a scene transform. Results that pass
 * through float arithmetic are compared by AssertClose within 0.0001.
 */
using System.Numerics;
using Engine.Scenes;
using Tavrel.Core;

namespace Client.Tests.Core;

public class MatrixUtilsTests
{
    [Fact]
    public void DecomposesTranslationRotationAndScale()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f);
        // System.Numerics multiplies row vectors, so the leftmost factor acts first: scale, then
        // rotate, then move.
        var m = Matrix4x4.CreateScale(2f, 3f, 4f)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(5f, -6f, 7f);

        MatrixUtils.DecomposeMatrix(m, out var position, out var extracted, out var scale);

        Assert.Equal(new Vector3(5f, -6f, 7f), position);
        AssertClose(new Vector3(2f, 3f, 4f), scale);
        // Compares rotated axes and not quaternions, because q and -q are the same rotation.
        AssertClose(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitZ, extracted));
        AssertClose(Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitY, extracted));
    }

    [Fact]
    public void DegenerateColumnsGiveIdentityOrAStillValidRotation()
    {
        Assert.Equal(Quaternion.Identity, MatrixUtils.ExtractRotationFromMatrix(new Matrix4x4()));

        // Forward parallel to up: the rotation still looks along forward.
        var m = Matrix4x4.Identity;
        // The second row is where the Y axis goes, so up now equals the forward row (0, 0, 1).
        m.M21 = 0f;
        m.M22 = 0f;
        m.M23 = 1f;
        var rotation = MatrixUtils.ExtractRotationFromMatrix(m);
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation));
    }

    [Fact]
    public void SetsTheTransformAndBuildsTranslations()
    {
        var host = new TestHost();
        var target = new SceneObject("t").Transform;
        var m = MatrixUtils.TranslationMatrix(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), MatrixUtils.ExtractTranslationFromMatrix(m));

        // The scale acts before the move, so the position stays (1, 2, 3) and is not doubled.
        MatrixUtils.SetTransformFromMatrix(target, Matrix4x4.CreateScale(2f) * m);

        Assert.Equal(new Vector3(1f, 2f, 3f), target.LocalPosition);
        AssertClose(new Vector3(2f), target.LocalScale);
        Assert.Equal(host.Host, target.SceneObject.Host);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
