/*
 * Keeps a field's raw JSON value with the scope in which its ids are looked up.
 */
namespace KipsHouse.Platform;

public sealed record FieldValue(string Name, JNode Value, string Path, IdScope Scope);
