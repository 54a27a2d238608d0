/*
 * Names the axis along which a UiImage's fill amount cuts it; None is the zero default.
 */
namespace KipsHouse.Platform;

public enum FillMethod { None, Horizontal, Vertical }
