/*
 * Names the two directions in which layout groups arrange their children.
 */
namespace Frostsmash.Engine.UI;

public enum Axis { Horizontal, Vertical }
