using Bramblecup.Engine.Rendering;

namespace Bramblecup.Game.Progression.Decorations;

/// <summary>One picture of a swaying image with its swing: the largest angle in degrees and the speed in radians per second.</summary>
public sealed record SwaySprite(Sprite? swappableSprite, float sway, float speed);
