using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>A trampoline's meshes: the frame on its legs, and the mat drawn apart so it can dip.</summary>
internal sealed record TrampolineLook(Mesh Frame, Mesh Mat);
