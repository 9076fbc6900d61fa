using Munchling.Platform.Animation;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>
/// One built creature model and the parts of it that game code looks up. The model stands on its
/// origin, faces +z and is about one unit tall at scale 1 (the slime is 1.1 wide and 0.85 tall).
/// </summary>
/// <param name="Model">The root: carries the <see cref="Animator"/>.</param>
/// <param name="Body">The first skinned mesh renderer of the model: blend shapes 0 deflate, 1 swell, 2 drive squash.</param>
/// <param name="Head">The head bone: holds the eyes, mouth, hats and face decorations.</param>
/// <param name="HatManage">Holder whose children are the hats for hat ids 2 to 6 (child index = id − 2); all start hidden.</param>
/// <param name="Face234">Rosy cheeks and freckles, for body skins 2 to 4; starts hidden.</param>
/// <param name="Face56">Star sunglasses, for body skins 5 and 6; starts hidden.</param>
/// <param name="Mouth">The mouth bone (opens when eating and attacking).</param>
/// <param name="BitePos">Where prey is held while the gorilla eats; other forms have none.</param>
/// <param name="WeaponHand">Where a weapon is held (a hand, a trunk tip, a wing tip), on the camera's side: the right hand of a player form (facing +z), the left of an enemy (facing −z).</param>
/// <param name="FirePos">The dragon's mouth point, facing +z; other forms have none.</param>
/// <param name="Flame">The dragon's flame (a fire jet from <see cref="FirePos"/>), hidden; other forms have none.</param>
public sealed record CreatureModel(
    SceneObject Model,
    ObsordType Form,
    Animator Animator,
    SkinnedMeshRenderer Body,
    Transform Head,
    Transform HatManage,
    SceneObject Face234,
    SceneObject Face56,
    Transform Mouth,
    Transform? BitePos,
    Transform WeaponHand,
    Transform? FirePos,
    SceneObject? Flame)
{
    /// <summary>
    /// Shows a body skin and a hat the way the player does: the skin material on every skinned
    /// renderer, the face decoration of that skin, the hat of that id (none for 0 and 1).
    /// </summary>
    public void Dress(int skinId, int hatId)
    {
        var skin = SkinLibrary.BodySkin(skinId);
        if (skin is not null)
            foreach (var r in Model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
                r.SharedMaterial = skin;
        Face234.SetActive(skinId >= 2 && skinId <= 4);
        Face56.SetActive(skinId == 5 || skinId == 6);
        for (int i = 0; i < HatManage.ChildCount; i++)
            HatManage.GetChild(i).SceneObject.SetActive(hatId >= 2 && i == hatId - 2);
    }
}
