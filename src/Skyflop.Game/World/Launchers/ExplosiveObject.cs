using System.Collections;
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.UI;
using Skyflop.Game.World.Pooling;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;
using Skyflop.Platform;

namespace Skyflop.Game.World.Launchers;

/// <summary>
/// Blows up when the character touches its trigger volume and throws the ragdoll: a bomb throws it away and
/// upwards, vanishes with its colliders and comes back after 55 s; an explosive vehicle (a trigger under a
/// car) throws it straight up and hides the whole car for 10 s while the car stays solid.
/// </summary>
internal sealed class ExplosiveObject : Behaviour, ITriggerListener
{
    /// <summary>Key of the pooled effect placed at each explosion.</summary>
    public const string ExplosionEffectKey = "BigExplosion";

    /// <summary>Seconds after it first becomes active before the explosive looks for the player's ragdoll.</summary>
    public const float SetupDelay = 1f;

    /// <summary>Seconds a bomb stays gone.</summary>
    public const float BombResetDelay = 55f;

    /// <summary>Seconds an exploded vehicle stays hidden.</summary>
    public const float VehicleResetDelay = 10f;

    /// <summary>Share of <see cref="upForce"/> that becomes the launch speed.</summary>
    public const float ForceScale = 0.55f;

    public AudioClip? explosionClip;
    public bool movingObject;
    public float upForce = 600f;
    public bool disabled;
    public Vector3 directionModifier = new(0f, 0.6f, 0f);
    // Room for every part up front: the lists are filled a second into the scene, while the game is already running.
    public List<MeshRenderer> meshList = new(8);

    /// <summary>The paint of the panels a vehicle's blast flings off; none for a bomb, whose debris is dark shards only.</summary>
    public Color? debrisPaint;

    /// <summary>A vehicle's burnt wreck, shown in the car's place while the car is hidden (none for a bomb).</summary>
    public GameObject? wreck;
    public List<BoxCollider> colliderList = new(8);
    public vRagdoll? ragdoll;

    protected override void Start() => Invoke(nameof(FindTargets), SetupDelay);

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        // Contacts while exploded are dropped, and so is one before set-up found the ragdoll.
        if (disabled || !other.GameObject.CompareTag(vRagdoll.PlayerTag) || ragdoll is not { IsDestroyed: false } target) return;
        // A body that fell back onto the re-armed car untouched is thrown more weakly each time, and then lands.
        var share = target.LaunchShare(this);
        if (share == 0f) return;
        target.NoteLaunch(this);

        // With every effect still busy the explosion goes ahead without one.
        if (PoolingSystem.instance?.GetObject(ExplosionEffectKey) is { } effect)
        {
            effect.Transform.Position = Transform.Position;
            effect.GetComponent<ExplosionDebris>()?.Paint(debrisPaint);
            effect.SetActive(true);
        }

        target.ActivateRagdoll();
        target.isLyingDown = false;
        target.SetYVelocity(0f);
        target.spine?.AddForce(LaunchVelocity(target.Transform.Position) * share, ForceMode.VelocityChange);

        if (movingObject) ExplodeVehicle(target);
        else ExplodeBomb(target);

        disabled = true;
        StartCoroutine(ResetMeshRenderers(movingObject ? VehicleResetDelay : BombResetDelay));
    }

    /// <summary>
    /// The velocity change an explosion gives the ragdoll whose root is at <paramref name="ragdollPosition"/>:
    /// straight up for a vehicle; for a bomb away from it with the modifier's lift added.
    /// </summary>
    public Vector3 LaunchVelocity(Vector3 ragdollPosition)
    {
        var speed = upForce * ForceScale * LaunchBoost.Multiplier;
        if (movingObject) return Vector3.UnitY * speed;
        var away = Mathf.SafeNormalize(ragdollPosition - Transform.Position);
        away.Y += directionModifier.Y;
        return Mathf.SafeNormalize(away) * speed;
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, shows the hidden renderers again, makes a bomb solid again and re-arms.</summary>
    public IEnumerator ResetMeshRenderers(float delay)
    {
        yield return new WaitForSeconds(delay);
        SetRenderers(true);
        ShowWreck(false);
        if (!movingObject) SetColliders(true);
        disabled = false;
    }

    /// <summary>
    /// Arms it again at once, shown and solid with its wreck gone: for an explosive taken away from the course
    /// and brought back, whose wait to come back was cut short when it was switched off.
    /// </summary>
    public void Rearm()
    {
        StopAllCoroutines();
        SetRenderers(true);
        ShowWreck(false);
        if (!movingObject) SetColliders(true);
        disabled = false;
    }

    private void ExplodeBomb(vRagdoll target)
    {
        Hide(UIManager.instance?.buttonGetUp);
        LevelManager.instance?.StartFlight(launcher: GameObject);
        AchievementSystem.instance?.AddAchievementScore(AchievementType.BombsExploded);
        target.isLyingDown = false;
        LaunchEffects.ShakeCamera(Engine, Transform.Position);
        Hide(UIManager.instance?.buttonJump);
        PlayExplosion();
        // A bomb hides only itself, even where it was set up with a parent's renderers.
        meshList.Clear();
        GameObject.GetComponentsInChildren(meshList);
        SetRenderers(false);
        SetColliders(false);
    }

    private void ExplodeVehicle(vRagdoll target)
    {
        // The car is the launcher, not the trigger under it: every rigged car's trigger has the same name, and the
        // replays list and the ghost's bests go by the launcher's.
        LevelManager.instance?.StartFlight(launcher: Transform.Parent?.GameObject ?? GameObject);
        Hide(UIManager.instance?.buttonJump);
        AchievementSystem.instance?.AddAchievementScore(AchievementType.CarsExploded);
        LaunchEffects.ShakeCamera(Engine, Transform.Position);
        target.isLyingDown = false;
        PlayExplosion();
        SetRenderers(false);
        ShowWreck(true);
    }

    // The burnt wreck stands where the hidden car stood until the car comes back.
    private void ShowWreck(bool shown)
    {
        if (wreck is null) return;
        if (shown && Transform.Parent is { } car)
        {
            wreck.Transform.Position = car.Position;
            wreck.Transform.Rotation = car.Rotation;
        }
        wreck.SetActive(shown);
    }

    private void PlayExplosion()
    {
        AudioManager.instance?.PlayOver(explosionClip, Transform.Position);
    }

    private void FindTargets()
    {
        ragdoll = ThirdPersonController.Instance(Engine)?.GetComponent<vRagdoll>();
        meshList.Clear();
        if (Transform.Parent is { } parent) parent.GameObject.GetComponentsInChildren(meshList);
        else GameObject.GetComponents(meshList);
        colliderList.Clear();
        GameObject.GetComponents(colliderList);
    }

    private void SetRenderers(bool visible)
    {
        foreach (var renderer in meshList)
            if (renderer is { IsDestroyed: false }) renderer.Enabled = visible;
    }

    private void SetColliders(bool on)
    {
        foreach (var collider in colliderList)
            if (collider is { IsDestroyed: false }) collider.Enabled = on;
    }

    private static void Hide(GameObject? button) => button?.SetActive(false);
}
