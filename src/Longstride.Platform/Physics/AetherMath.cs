using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Longstride.Platform.Physics;

/// <summary>Conversions between the game's vectors and the physics library's own.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// The body's sleep state: the library stops simulating a body that has come to rest (its
    /// <c>Awake</c> is false) until something touches or pushes it.
    /// </summary>
    public static bool IsAsleep(this nkast.Aether.Physics2D.Dynamics.Body body) => !body.Awake;

    /// <summary>Ends a body's sleep, so the library simulates it again from this step.</summary>
    public static void WakeUp(this nkast.Aether.Physics2D.Dynamics.Body body) => body.Awake = true;

    /// <summary>An object's local transform (scale, then rotate, then move) as a matrix for row vectors.</summary>
    public static Matrix3x2 LocalMatrix(Core.SceneObject o) => o.LocalMatrix();

    /// <summary>
    /// Maps points in <paramref name="child"/>'s local space into the frame of a body whose object is
    /// <paramref name="bodyObject"/>: the body frame is the object's world position and rotation, without scale.
    /// Built from the local transforms down the chain, so an unmoved child gives exactly the same matrix
    /// however often the body itself moves.
    /// </summary>
    public static Matrix3x2 ChildToBody(Core.SceneObject child, Core.SceneObject bodyObject)
    {
        // The links' matrices first, so that the products below call nothing and keep their
        // figures in registers; the products are the same, in the same order.
        var o = child;
        while (o != null && o != bodyObject)
        {
            o.MakeLocalMatrix();
            o = o.Parent;
        }

        if (o != null)
        {
            var scale = bodyObject.LossyScale;
            var m = Matrix3x2.Identity;
            for (var link = child; link != bodyObject; link = link.Parent!)
            {
                m *= link.MadeLocalMatrix;
            }

            return m * Matrix3x2.CreateScale(scale);
        }

        // Not under the body's object after all: go through world space.
        var world = Matrix3x2.Identity;
        for (var w = child; w != null; w = w.Parent)
        {
            world *= LocalMatrix(w);
        }

        var bp = bodyObject.Position;
        var rigid = Matrix3x2.CreateRotation(bodyObject.Rotation) * Matrix3x2.CreateTranslation(bp.X, bp.Y);
        Matrix3x2.Invert(rigid, out var inverse);
        return world * inverse;
    }
}
