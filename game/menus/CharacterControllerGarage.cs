using System.Collections;
using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>
/// The garage figure and the rider choice: the figure rides in from the left, and a new rider makes it ride off,
/// change out of sight and come back. The choice starts at rider 0 on every visit.
/// </summary>
public sealed class CharacterControllerGarage : Behaviour, IGarageCharacterChooser
{
    public FashionController? skinController;
    public MoveController? moveController;
    public GarageFigureAnimator? animatorController;
    public ToggleGroup? groupRadioCharacter;
    public Transform? leftPosition, centerPosition;
    public CharacterSkin _skin;

    [NotCloned] Coroutine? _routine;

    /// <summary>The change routine is running (the figure is off or on its way).</summary>
    public bool IsChanging => _routine != null;

    protected override void Start() => _routine = StartCoroutine(Entrance());

    public CharacterSkin GetSkin() => _skin;

    /// <summary>Bound to the character toggles: a new rider restarts the change with the newest choice.</summary>
    public void ChangeCharacterSkin()
    {
        if (groupRadioCharacter == null) return;
        CharacterRadioButton? picked = null;
        foreach (var t in groupRadioCharacter.ActiveToggles())
        {
            picked = t.GetComponent<CharacterRadioButton>();
            break;
        }
        if (picked == null) return;
        var skin = picked.GetCharacterSkin();
        if (skin == _skin) return;
        _skin = skin;
        if (_routine != null) StopCoroutine(_routine);
        _routine = gameObject.activeInHierarchy ? StartCoroutine(Change(skin)) : null;
    }

    IEnumerator Entrance()
    {
        float speed = moveController?.Speed ?? 0;
        animatorController?.SetBool(GarageFigureAnimator.Run, true);
        if (leftPosition != null) moveController?.SetPosition(leftPosition);
        if (centerPosition != null) moveController?.Move(centerPosition);
        yield return new WaitForSeconds(speed);
        animatorController?.SetBool(GarageFigureAnimator.Run, false);
        _routine = null;
    }

    IEnumerator Change(CharacterSkin skin)
    {
        float speed = moveController?.Speed ?? 0;
        animatorController?.SetBool(GarageFigureAnimator.Run, true);
        if (leftPosition != null) moveController?.Move(leftPosition);
        yield return new WaitForSeconds(speed);
        skinController?.SetObjectSkin((int)skin);
        if (centerPosition != null) moveController?.Move(centerPosition);
        yield return new WaitForSeconds(speed);
        animatorController?.SetBool(GarageFigureAnimator.Run, false);
        _routine = null;
    }
}
