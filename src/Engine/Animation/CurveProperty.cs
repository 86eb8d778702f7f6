namespace Frostsmash.Engine.Animation;

/// <summary>What a curve of a clip drives on the object it names.</summary>
public enum CurveProperty
{
    /// <summary>The bone's local position: keys of [x, y, z].</summary>
    LocalPosition,
    /// <summary>The bone's local rotation: keys of Euler degrees [x, y, z], blended as rotations (keep neighbouring keys less than 180° apart).</summary>
    LocalRotation,
    /// <summary>The bone's local scale: keys of [x, y, z].</summary>
    LocalScale,
    /// <summary>A float field of a component (<c>component</c>, <c>field</c>): keys of [value].</summary>
    Float,
    /// <summary>The object's own active flag: keys of [1] or [0]; it is on from 0.5.</summary>
    Active,
    /// <summary>A UI rectangle's anchored position: keys of [x, y].</summary>
    AnchoredPosition,
    /// <summary>A canvas group's alpha, or a graphic's colour alpha where the object has no canvas group: keys of [alpha].</summary>
    Alpha,
}

/// <summary>How a curve goes from one key to the next.</summary>
public enum CurveInterpolation
{
    Linear,
    /// <summary>A smooth curve through the keys (Catmull-Rom tangents, flat at the ends).</summary>
    Smooth,
}
