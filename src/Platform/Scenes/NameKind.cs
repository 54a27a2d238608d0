namespace KipsHouse.Platform;

/// <summary>The kinds of names a marked string field can hold (see <see cref="NameMarkAttribute"/>).</summary>
public enum NameKind
{
    /// <summary>A scene of the scene list, or one of its aliases.</summary>
    Scene,
    /// <summary>A sound of a sound registry: a name that a field marked as defining sounds holds somewhere in the content.</summary>
    Sound,
    /// <summary>A tag that some object of the content carries.</summary>
    Tag,
    /// <summary>A layer of content/project.json.</summary>
    Layer,
}
