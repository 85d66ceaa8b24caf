namespace Skyflop.Platform.Storage;

/// <summary>The type a preference was stored with.</summary>
public enum PreferenceKind
{
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A single-precision number.</summary>
    Float,
    /// <summary>Text.</summary>
    String,
}
