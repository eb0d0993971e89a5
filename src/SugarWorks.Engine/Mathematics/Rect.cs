/*
 * Describes a rectangle by position and size, compared by value, sizes unchecked.
 */
namespace SugarWorks.Engine.Mathematics;

public readonly record struct Rect(float X, float Y, float Width, float Height);
