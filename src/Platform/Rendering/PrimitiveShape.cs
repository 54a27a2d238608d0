namespace KipsHouse.Platform;

/// <summary>The built-in shapes. Each is one unit in size, centred on its object (a plane lies in XZ).</summary>
public enum PrimitiveShape { None, Box, Plane, Sphere, Cylinder, Capsule }
