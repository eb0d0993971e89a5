/*
 * Carries a ray into the collider casts and the hit back.
 */
using System.Numerics;

namespace SugarWorks.Engine.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

public readonly record struct RaycastHit(BoxCollider Collider, float Distance);
