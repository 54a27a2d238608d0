/*
 * Tells JSON values apart; true and false are separate kinds, so JNode stores no boolean.
 */
namespace KipsHouse.Platform;

public enum JKind { Object, Array, String, Number, True, False, Null }
