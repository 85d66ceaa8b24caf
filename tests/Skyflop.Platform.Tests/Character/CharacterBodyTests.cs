/*
 * Checks that the drawn body follows the shared piece table and that a skin can be swapped at run
 * time. The renderer must hold its parts in the order of HumanoidBody.Pieces, because the loop
 * pairs the two by index.
 */
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;

namespace Skyflop.Platform.Tests.Character;

public sealed class CharacterBodyTests
{
    [Fact]
    public void The_body_draws_every_piece_on_its_own_bone_and_takes_a_new_skin_whole()
    {
        using var host = new HeadlessHost();
        var root = host.Scene.CreateObject("Player");
        var avatar = HumanoidRig.Create(root);
        var renderer = CharacterBody.AddRenderer(root, avatar);
        Assert.Equal(HumanoidBody.Pieces.Count, renderer.PartCount);
        for (var i = 0; i < renderer.PartCount; i++)
        {
            var part = renderer.GetPart(i);
            Assert.Same(avatar[HumanoidBody.Pieces[i].Bone], part.Bone);
            Assert.Equal((int)HumanoidBody.Pieces[i].Slot, part.ColorSlot);
        }

        var red = new Color(1f, 0f, 0f);
        // No eye colour is passed, so the eyes must fall back to those of the default skin, while
        // the shirt takes the given red.
        renderer.Skin = CharacterBody.Skin("Fireman", skin: Color.White, shirt: red, trousers: Color.Black, shoes: Color.Black, hair: Color.Black);
        Assert.Equal(red, renderer.Skin.ColorOf((int)SkinSlot.Shirt));
        Assert.Equal(CharacterBody.DefaultSkin.ColorOf((int)SkinSlot.Eyes), renderer.Skin.ColorOf((int)SkinSlot.Eyes));
    }
}
