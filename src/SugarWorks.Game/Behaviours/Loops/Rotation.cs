using System.Numerics;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>A slow clockwise turn at 20 degrees a second, from a 5 degree tilt; it stops after about 40 turns.</summary>
public sealed class Rotation : Spin
{
    protected override float TargetZ => -15000f;
    protected override float Speed => 20f;
    protected override LoopType Loop => LoopType.None;

    public override void Start()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 5f * MathF.PI / 180f);
        base.Start();
    }
}
