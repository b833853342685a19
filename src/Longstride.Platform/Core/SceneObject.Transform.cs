using System.Numerics;

namespace Longstride.Platform.Core;

/// <summary>
/// The object's transform: its local position, rotation and scale, the world values made from
/// them up the hierarchy, and the counts physics uses to see who moved.
/// </summary>
public sealed partial class SceneObject
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private int _writes;

    // Writes to this object's own transform (never anything else), and the local matrix as of one.
    private int _localWrites;
    private int _matrixAt;
    private bool _matrixMade;
    private Matrix3x2 _matrix;

    // The sine and cosine of the local rotation (and of its negation, for mapping back), worked out
    // once per rotation rather than at every point mapped through this object: the very values
    // MathF.SinCos gives, kept with the bits of the rotation they are for.
    private static readonly (float Sin, float Cos) AtZero = MathF.SinCos(0f);
    private static readonly (float Sin, float Cos) AtZeroNegated = MathF.SinCos(-0f);
    private float _sin = AtZero.Sin;
    private float _cos = AtZero.Cos;
    private int _sinCosOf;
    private float _sinNegated = AtZeroNegated.Sin;
    private float _cosNegated = AtZeroNegated.Cos;
    private int _sinCosNegatedOf;

    /// <summary>
    /// Bumped whenever this object's transform or an ancestor's is written; lets physics see who
    /// moved. It is the sum of the writes counted on each object up the chain, so a write costs one
    /// count however many objects hang below (a scenery layer carries hundreds); a move to another
    /// parent keeps the sum as it was, then counts as a write.
    /// </summary>
    internal int TransformVersion
    {
        get
        {
            var v = 0;
            for (var o = this; o != null; o = o.Parent)
            {
                v += o._writes;
            }

            return v;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Touch();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    /// <summary>World position; z is carried along unchanged through the hierarchy.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in radians, counter-clockwise.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of the local scales up the hierarchy (no shear is modelled).</summary>
    public Vector2 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Maps a point in this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // The sines and cosines up the chain first, so that the sums below call nothing and keep
        // their figures in registers.
        RefreshSinCosUp(this);

        // Up the chain one object at a time: the same sums in the same order as mapping through
        // each parent in turn, without a call per level.
        var x = local.X;
        var y = local.Y;
        var z = local.Z;
        for (var o = this; o != null; o = o.Parent)
        {
            (x, y) = o.MapFromChild(x, y);
            z += o._localPosition.Z;
        }

        return new Vector3(x, y, z);
    }

    // One object's step of the mapping to the world: scale, then turn (by the sine and cosine
    // kept for its rotation), then move.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private (float X, float Y) MapFromChild(float x, float y)
    {
        var px = x * _localScale.X;
        var py = y * _localScale.Y;
        return ((px * _cos) - (py * _sin) + _localPosition.X, (px * _sin) + (py * _cos) + _localPosition.Y);
    }

    private static void RefreshSinCosUp(SceneObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            if (BitConverter.SingleToInt32Bits(o._localRotation) != o._sinCosOf)
            {
                o.RefreshSinCos();
            }
        }
    }

    /// <summary>
    /// The world positions of this object, its parent and its grandparent, each to the bit what its
    /// <see cref="Position"/> gives (zero for one that is not there). A leg's foot, shin and thigh
    /// share most of their way up to the world, so the three are mapped together, one object of the
    /// chain at a time, and their sums run side by side instead of one after another.
    /// </summary>
    public void PositionsUp(out Vector3 self, out Vector3 parent, out Vector3 grandparent)
    {
        var up = Parent;
        RefreshSinCosUp(up);

        // Each point starts as its own object's local position and is mapped by every object above
        // that one, nearest first, as TransformPoint maps it.
        float x0 = _localPosition.X, y0 = _localPosition.Y, z0 = _localPosition.Z;
        float x1 = 0, y1 = 0, z1 = 0, x2 = 0, y2 = 0, z2 = 0;
        var level = 1;
        for (var o = up; o != null; o = o.Parent, level++)
        {
            var position = o._localPosition;
            (x0, y0) = o.MapFromChild(x0, y0);
            z0 += position.Z;
            if (level == 1)
            {
                (x1, y1, z1) = (position.X, position.Y, position.Z);
                continue;
            }

            (x1, y1) = o.MapFromChild(x1, y1);
            z1 += position.Z;
            if (level == 2)
            {
                (x2, y2, z2) = (position.X, position.Y, position.Z);
                continue;
            }

            (x2, y2) = o.MapFromChild(x2, y2);
            z2 += position.Z;
        }

        self = new Vector3(x0, y0, z0);
        parent = new Vector3(x1, y1, z1);
        grandparent = new Vector3(x2, y2, z2);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void RefreshSinCos()
    {
        (_sin, _cos) = MathF.SinCos(_localRotation);
        _sinCosOf = BitConverter.SingleToInt32Bits(_localRotation);
    }

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        var d = new Vector2(inParent.X - _localPosition.X, inParent.Y - _localPosition.Y);
        var bits = BitConverter.SingleToInt32Bits(_localRotation);
        if (bits != _sinCosNegatedOf)
        {
            (_sinNegated, _cosNegated) = MathF.SinCos(-_localRotation);
            _sinCosNegatedOf = bits;
        }

        var s = _sinNegated;
        var c = _cosNegated;
        var r = new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
        return new Vector3(
            _localScale.X == 0 ? 0 : r.X / _localScale.X,
            _localScale.Y == 0 ? 0 : r.Y / _localScale.Y,
            inParent.Z - _localPosition.Z);
    }

    internal void SetTransformRaw(Vector3 position, float rotation, Vector2 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        Touch();
    }

    private void Touch()
    {
        _writes++;
        _localWrites++;
    }

    /// <summary>
    /// The local transform (scale, then rotate, then move) as a matrix for row vectors, made again
    /// only after the object's own transform was written: a collider's chain to its body is mostly
    /// links that never move.
    /// </summary>
    internal Matrix3x2 LocalMatrix()
    {
        MakeLocalMatrix();
        return _matrix;
    }

    /// <summary>The local matrix as last made by <see cref="MakeLocalMatrix"/>.</summary>
    internal ref readonly Matrix3x2 MadeLocalMatrix => ref _matrix;

    /// <summary>Makes the local matrix again if the object's own transform was written since.</summary>
    internal void MakeLocalMatrix()
    {
        if (!_matrixMade || _matrixAt != _localWrites)
        {
            _matrix = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation) * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
            _matrixAt = _localWrites;
            _matrixMade = true;
        }
    }

    // After a change of parent: the sum up the new chain comes out as it was up the old one.
    private void KeepTransformVersion(int version) => _writes += version - TransformVersion;
}
