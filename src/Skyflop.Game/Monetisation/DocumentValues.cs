using System.Globalization;

namespace Skyflop.Game.Monetisation;

/// <summary>Reading the numbers the remote documents write as strings.</summary>
internal static class DocumentValues
{
    /// <summary>The value as a 32-bit decimal integer; missing or anything else counts as 0.</summary>
    public static int ParseInt(string? value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
}
