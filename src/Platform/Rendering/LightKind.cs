/*
 * Selects whether a light shines along a direction or from a point.
 */
namespace KipsHouse.Platform;

public enum LightKind { Directional, Point }
