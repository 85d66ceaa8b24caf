using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.UI;

/// <summary>
/// A character skin: a colour for each part of the body, and the pieces (a cap, a cape, a helmet…) that tell it
/// apart at a glance, in its two extra colours.
/// </summary>
internal sealed class CharacterSkin
{
    /// <summary>The colour slot of the first extra colour: the body's own slots come before it.</summary>
    public static readonly int FirstAccentSlot = Enum.GetValues<SkinSlot>().Length;

    private readonly Mesh?[] meshes;

    /// <summary>Makes a skin from its body colours, its two extra colours and its pieces.</summary>
    public CharacterSkin(string name, BodySkin body, Color accent, Color secondAccent, params SkinExtra[] extras)
    {
        Name = name;
        var colors = new Color[FirstAccentSlot + 2];
        for (var slot = 0; slot < FirstAccentSlot; slot++) colors[slot] = body.ColorOf(slot);
        colors[FirstAccentSlot] = accent;
        colors[FirstAccentSlot + 1] = secondAccent;
        Colors = new BodySkin(name, colors);
        Extras = extras;
        meshes = new Mesh?[extras.Length];
    }

    /// <summary>The skin's name.</summary>
    public string Name { get; }

    /// <summary>The colour scheme, extra colours included.</summary>
    public BodySkin Colors { get; }

    /// <summary>The pieces the skin adds to the body.</summary>
    public IReadOnlyList<SkinExtra> Extras { get; }

    /// <summary>
    /// Dresses a character's body: it takes this skin's colours, any piece an earlier skin added comes off and
    /// this skin's pieces go on the bones of the body's own rig.
    /// </summary>
    public void WearOn(BodyRenderer body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var own = new List<BodyPart>(body.PartCount);
        for (var i = 0; i < body.PartCount; i++)
        {
            var part = body.GetPart(i);
            if (part.ColorSlot < FirstAccentSlot) own.Add(part);
        }
        body.ClearParts();
        foreach (var part in own) body.AddPart(part);
        body.Skin = Colors;

        var rig = HumanoidAvatar.FromHierarchy(body.Transform);
        for (var i = 0; i < Extras.Count; i++)
        {
            var extra = Extras[i];
            if (rig[extra.Bone] is not { } bone) continue;
            var mesh = meshes[i] ??= MeshOf(extra);
            var placement = Matrix4x4.CreateRotationX(-extra.Tilt) * Matrix4x4.CreateTranslation(extra.Center);
            body.AddPart(new BodyPart(bone, mesh, placement, FirstAccentSlot + extra.Accent));
        }
    }

    private static Mesh MeshOf(SkinExtra extra) => extra.Shape switch
    {
        BodyShape.Box => Mesh.Box(extra.Size),
        BodyShape.Capsule => Mesh.Capsule(extra.Size.X, extra.Size.Y),
        _ => Mesh.Sphere(extra.Size.X),
    };
}
