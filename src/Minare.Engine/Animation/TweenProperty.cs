/*
 * Selects the target value that Animator.Sample writes for a track.
 */
namespace Minare.Engine;

public enum TweenProperty { Position, Scale, Color, Alpha }
