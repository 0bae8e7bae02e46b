/*
 * Three image modes with fixed numbers; an unset field reads as Simple.
 */
namespace Bramblecup.Engine.UI;

public enum ImageType
{
    Simple = 0,
    Sliced = 1,
    Filled = 2,
}
