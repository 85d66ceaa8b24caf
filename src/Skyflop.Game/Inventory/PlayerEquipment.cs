using Skyflop.Platform.Animation;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Inventory;

/// <summary>
/// The player's hands as item slots: one on the "ItemHandler" holder under each hand bone, made when the
/// character starts. The foot slots are declared and never made. The last one created is the registered equipment.
/// </summary>
internal sealed class PlayerEquipment : Behaviour
{
    /// <summary>The running engine's registered equipment, or null.</summary>
    public static PlayerEquipment? instance => SceneRegistry.Current<PlayerEquipment>();

    public ItemSlot? rightHand;
    public ItemSlot? leftHand;
    public ItemSlot? leftFoot;
    public ItemSlot? rightFoot;
    public Animator? animator;

    public ItemSlot? RightHand => rightHand;

    public ItemSlot? LeftHand => leftHand;

    public ItemSlot? LeftFoot => leftFoot;

    public ItemSlot? RightFoot => rightFoot;

    protected override void Awake() => Engine.Registry.RegisterLatest(this);

    protected override void Start() => GetEquipTransforms();

    private void GetEquipTransforms()
    {
        animator = GetComponent<Animator>();
        rightHand = SlotUnder(HumanBodyBones.RightHand);
        leftHand = SlotUnder(HumanBodyBones.LeftHand);
    }

    private ItemSlot? SlotUnder(HumanBodyBones hand)
    {
        var holder = animator?.GetBoneTransform(hand)?.Find(HumanoidRig.ItemHandlerName);
        return holder?.GameObject.AddComponent<ItemSlot>();
    }
}
