/*
 * Builds the explosives placement into an otherwise bare headless scene and checks what it leaves
 * there: bombs, the explosive car, the cannon, the explosion pool and two HUD buttons. xUnit makes
 * a new instance for each test, so the constructor gives each its own host and HUD. The HUD has to
 * exist before the build, which takes it as an argument, and one step runs before a test looks at
 * the result.
 */
using Skyflop.Game.Audio;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Pooling;
using Skyflop.Game.World;
using Skyflop.Platform.Audio.Synthesis;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Tests.Scenes;

public sealed class ExplosivesPlacementTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UIManager hud;

    public ExplosivesPlacementTests()
    {
        hud = host.Scene.CreateObject("HUD").AddComponent<UIManager>();
        ExplosivesPlacement.Build(host.Scene, SoundLibrary.Build(SoundRecipes.All), hud);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Scripts_find_the_named_launchers_each_armed_with_its_sound()
    {
        var scene = host.Scene;
        var bomb = scene.Find("Bomb")!.GetComponent<ExplosiveObject>()!;
        Assert.False(bomb.movingObject);
        Assert.NotNull(scene.Find("Bomb (1)"));
        Assert.NotNull(bomb.GetComponent<MeshRenderer>()!.Mesh);
        Assert.True(bomb.GetComponent<BoxCollider>()!.IsTrigger);

        var car = scene.Find("ExplosiveCar")!;
        var explosive = car.GetComponentInChildren<ExplosiveObject>()!;
        Assert.True(explosive.movingObject);
        // The script sits on a child of the car, while the car's root carries a solid collider,
        // unlike the bomb's trigger.
        Assert.NotSame(car, explosive.GameObject);
        Assert.Contains(car.GetComponents<BoxCollider>(), c => !c.IsTrigger);
        Assert.Equal(SoundRecipes.Explosion, explosive.explosionClip!.Name);

        var cannon = scene.Find("Cannon")!.GetComponent<Cannon>()!;
        Assert.NotNull(cannon.cannonPipe);
        Assert.NotNull(cannon.targetTransform);
        Assert.False(cannon.character!.ActiveSelf);
        Assert.True(cannon.boxCollider!.IsTrigger);
        Assert.Equal(SoundRecipes.CannonBoom, cannon.shootClip!.Name);
    }

    [Fact]
    public void The_pool_holds_three_idle_explosions_that_burst_when_lent()
    {
        var pool = PoolingSystem.instance!;
        // Assert.All passes on an empty collection, so the count is checked first, here and for
        // the bursts below.
        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, o => Assert.False(o.ActiveSelf));

        var effect = pool.GetObject(ExplosiveObject.ExplosionEffectKey)!;
        // The lent effect is switched on by the borrower, and one step then lets its emitters make
        // their first particles.
        effect.SetActive(true);
        host.Step();
        var bursts = effect.GetComponentsInChildren<ParticleEffect>();
        Assert.Equal(5, bursts.Length);
        Assert.All(bursts, b => Assert.True(b.ParticleCount > 0));
    }

    [Fact]
    public void The_enter_and_fire_buttons_start_hidden_on_keys_e_and_g()
    {
        Assert.False(hud.buttonEnterVehicle!.ActiveSelf);
        Assert.False(hud.buttonFire!.ActiveSelf);
        Assert.Equal(Key.E, hud.buttonEnterVehicle.GetComponent<VirtualButton>()!.Key);
        Assert.Equal(Key.G, hud.buttonFire.GetComponent<VirtualButton>()!.Key);
    }
}
