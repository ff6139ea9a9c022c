/*
 * Fixes vertical and horizontal text position together, in five combinations.
 */
namespace Peeklist.Engine.UI;

public enum TextAlign
{
    TopLeft,
    TopCenter,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
}
