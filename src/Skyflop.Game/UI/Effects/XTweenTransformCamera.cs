/*
 * Blends a camera's lens in step with the placement, which the base classes handle as their single
 * value. SetValue captures the lens at both ends, ChangeValue blends them, and ObjectType writes
 * placement and lens together. The captured ends are kept apart from the working ends, so a run
 * can begin or finish at the lens now shown without losing what was captured.
 */
using Skyflop.Platform;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// A transform effect for a camera: besides the placement it blends the camera's background colour, field
/// of view and near and far clip planes from the <see cref="XTweenTransform.from"/> object's camera to the
/// <see cref="XTweenTransform.to"/> object's.
/// </summary>
internal sealed class XTweenTransformCamera : XTweenTransform
{
    /// <summary>Starts the line logged when the <c>from</c> or <c>to</c> object has no camera.</summary>
    public const string CameraMissingMessage = "Camera missing on ";

    /// <summary>Starts the line logged when the effect's own object has no camera.</summary>
    public const string MissingCameraMessage = "Missing Camera on ";

    private CameraLens fromLens;
    private CameraLens toLens;
    private CameraLens startLens;
    private CameraLens endLens;
    private CameraLens lens;
    private Camera? target;

    public override void SetFromValues()
    {
        base.SetFromValues();
        // Changes only the captured end; a run under way keeps its working start until SetValue or
        // SetEndValue copies this over.
        if (from is not null) fromLens = LensOf(from.GetComponent<Camera>(), from.Name, fromLens);
    }

    public override void SetToValues()
    {
        base.SetToValues();
        if (to is not null) toLens = LensOf(to.GetComponent<Camera>(), to.Name, toLens);
    }

    protected override void FindTarget()
    {
        target = GetComponent<Camera>();
        if (target is null) Engine.Log.Error(MissingCameraMessage + Name);
        lens = target is null ? default : CameraLens.Of(target);
        // Both ends begin as this camera's own lens, and must do so before the base call, which
        // runs SetFromValues and SetToValues to replace them. An end with no object or no camera
        // therefore keeps the own lens.
        fromLens = lens;
        toLens = lens;
        base.FindTarget();
    }

    public override void SetValue()
    {
        base.SetValue();
        startLens = fromLens;
        endLens = toLens;
    }

    public override void ChangeValue(float factor)
    {
        // The lens is blended first because the base call ends in ObjectType, which writes it; the
        // other order would show the previous step's lens.
        lens = CameraLens.Lerp(startLens, endLens, factor);
        base.ChangeValue(factor);
    }

    public override void ObjectType()
    {
        base.ObjectType();
        if (target is not null) lens.ApplyTo(target);
    }

    public override void SetStartValue()
    {
        base.SetStartValue();
        // Starts from the last blend: a field of view going from 60 to 40 and interrupted at 50
        // runs on from 50 to 40.
        startLens = lens;
        endLens = toLens;
    }

    public override void SetEndValue()
    {
        base.SetEndValue();
        startLens = fromLens;
        endLens = lens;
    }

    private CameraLens LensOf(Camera? camera, string objectName, CameraLens fallback)
    {
        if (camera is not null) return CameraLens.Of(camera);
        Engine.Log.Error(CameraMissingMessage + objectName);
        return fallback;
    }

    private readonly record struct CameraLens(Color Background, float FieldOfView, float NearClip, float FarClip)
    {
        public static CameraLens Of(Camera camera) => new(camera.BackgroundColor, camera.FieldOfView, camera.NearClip, camera.FarClip);

        /// <summary>
        /// The factor is not clamped, so a curve that overshoots carries through: from 60 to 40, a
        /// factor of 1.1 gives 38.
        /// </summary>
        public static CameraLens Lerp(in CameraLens a, in CameraLens b, float t) => new(
            new Color(
                a.Background.R + (b.Background.R - a.Background.R) * t,
                a.Background.G + (b.Background.G - a.Background.G) * t,
                a.Background.B + (b.Background.B - a.Background.B) * t,
                a.Background.A + (b.Background.A - a.Background.A) * t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
            a.NearClip + (b.NearClip - a.NearClip) * t,
            a.FarClip + (b.FarClip - a.FarClip) * t);

        public void ApplyTo(Camera camera)
        {
            camera.BackgroundColor = Background;
            camera.FieldOfView = FieldOfView;
            camera.NearClip = NearClip;
            camera.FarClip = FarClip;
        }
    }
}
