/*
 * The edge of the camera's view that a banner strip touches.
 */
namespace SugarWorks.Engine.Ads;

public enum AdPosition { Top, Bottom }
