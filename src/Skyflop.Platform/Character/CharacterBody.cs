using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>Dresses a humanoid rig in its jointed figure of boxes and capsules, painted by a swappable skin.</summary>
public static class CharacterBody
{
    /// <summary>The look a body has before the game picks a skin.</summary>
    public static readonly BodySkin DefaultSkin = Skin(
        "Default",
        skin: Color.FromBytes(236, 188, 150),
        shirt: Color.FromBytes(230, 80, 60),
        trousers: Color.FromBytes(50, 80, 150),
        shoes: Color.FromBytes(45, 40, 40),
        hair: Color.FromBytes(90, 55, 30));

    /// <summary>A skin with one colour for each <see cref="SkinSlot"/>.</summary>
    public static BodySkin Skin(string name, Color skin, Color shirt, Color trousers, Color shoes, Color hair, Color? eyes = null)
    {
        var colors = new Color[Enum.GetValues<SkinSlot>().Length];
        colors[(int)SkinSlot.Skin] = skin;
        colors[(int)SkinSlot.Shirt] = shirt;
        colors[(int)SkinSlot.Trousers] = trousers;
        colors[(int)SkinSlot.Shoes] = shoes;
        colors[(int)SkinSlot.Hair] = hair;
        colors[(int)SkinSlot.Eyes] = eyes ?? Color.FromBytes(25, 25, 35);
        return new BodySkin(name, colors);
    }

    /// <summary>Adds a body renderer to the character's root that draws every piece on the bones of the avatar.</summary>
    public static BodyRenderer AddRenderer(GameObject root, HumanoidAvatar avatar, BodySkin? skin = null)
    {
        var renderer = root.AddComponent<BodyRenderer>();
        renderer.Skin = skin ?? DefaultSkin;
        var meshes = new Dictionary<(BodyShape, Vector3), Mesh>();
        foreach (var piece in HumanoidBody.Pieces)
        {
            if (avatar[piece.Bone] is not { } bone) continue;
            var key = (piece.Shape, piece.Size);
            if (!meshes.TryGetValue(key, out var mesh))
            {
                mesh = piece.Shape switch
                {
                    BodyShape.Box => Mesh.Box(piece.Size),
                    BodyShape.Capsule => Mesh.Capsule(piece.Size.X, piece.Size.Y),
                    _ => Mesh.Sphere(piece.Size.X),
                };
                meshes[key] = mesh;
            }
            renderer.AddPart(new BodyPart(bone, mesh, Matrix4x4.CreateTranslation(piece.Center), (int)piece.Slot));
        }
        return renderer;
    }
}
