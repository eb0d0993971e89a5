namespace SugarWorks.Engine.Tweening;

/// <summary>What a <see cref="BoundTweenAnimation"/> does: rotate to world Euler angles, rotate by a relative angle,
/// move to a world position or scale to a local scale.</summary>
public enum BoundTweenMotion { Rotate, RotateBy, Move, Scale }
