namespace KipsHouse.Platform.Recording;

/// <summary>
/// Where the player stood and looked at the end of a recorded frame, and the level's clock then (seconds
/// of the countdown used): what a ghost of the run needs to walk the same path in step with a new play.
/// </summary>
public readonly record struct RecordedPose(float LevelTime, Vector3 Position, float Yaw, float Pitch)
{
    internal const int Bytes = 6 * 4;

    public bool IsFinite =>
        float.IsFinite(LevelTime) && float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z)
        && float.IsFinite(Yaw) && float.IsFinite(Pitch);

    internal void Write(BinaryWriter w)
    {
        w.Write(LevelTime);
        w.Write(Position.X);
        w.Write(Position.Y);
        w.Write(Position.Z);
        w.Write(Yaw);
        w.Write(Pitch);
    }

    internal static RecordedPose Read(BinaryReader r) =>
        new(r.ReadSingle(), new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), r.ReadSingle(), r.ReadSingle());
}
