using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The pet view: the pet's picture with the hand that strokes it, a bath and a treat.</summary>
public sealed partial class ConversationPreview
{
    public const int TreatPrice = 5;
    public const string BatheButton = "Bathe";
    public const string FeedState = "Feed", BatheState = "Shower_Neutral", StrokeState = "Pet_Positive";
    public const float PunchStrength = 0.7f, PunchSeconds = 0.2f;
    public const int PunchVibrato = 10;

    private ColorGradientSlider.Motion? _petPunch;

    /// <summary>The pet view for a pet: its picture in the kitchen, the hand in the player's skin, "Bathe" and "Give Treat".</summary>
    public void OpenConversationPreview(PetEntity thisPet)
    {
        if (thisPet == null)
        {
            Log.LogError("The pet view was opened for no pet; nothing is shown.");
            return;
        }
        petNode.activeSelf = true;
        SetHand(true);
        // the hand is the player's: the skin colours their figure is drawn in
        var skin = OrvantaRig.SkinColorsOf(_engine.player, _engine.gameSettings, Log);
        interactionHand.SetColor(OrvantaRig.SkinColor1, skin[0]);
        interactionHand.SetColor(OrvantaRig.SkinColor2, skin[1]);
        interactionHand.SetColor(OrvantaRig.SkinColor3, skin[2]);
        // the person's rig goes with its layers, so that hidden figures do not pile up in the scene
        currentPerson?.Remove();
        currentPerson = null;
        title.text = RichText.Escape(thisPet.petName) + "\n<size=22><color=" + TitleLabelColor + ">" + RichText.Escape(thisPet.species) +
                     " (Age " + thisPet.age.ToString(CultureInfo.InvariantCulture) + ")</color></size>";
        pet = thisPet;
        petSprite.sprite = PictureOf(thisPet);
        UpdateBGImage("kitchen");
        ClearActions();
        actionsTitle.text = "Look after " + RichText.Escape(thisPet.petName);
        AddActionButton(BatheButton, BathePet);
        AddActionButton("Give Treat (" + CountrySimulator.MoneyText(TreatPrice) + ")", FeedPet);
        UpdateSliders(thisPet);
        SceneChanged?.Invoke();
    }

    /// <summary>The pet's picture; a breed or picture number outside the species' lists falls back to 0, logged.</summary>
    private string PictureOf(PetEntity thisPet)
    {
        var species = thisPet.origAnimal;
        if (species == null) thisPet.FindOriginal();
        species = thisPet.origAnimal;
        if (species == null)
        {
            Log.LogWarning("The pet {Name} has no species record \"{Species}\"; it is shown without a picture.", thisPet.petName, thisPet.species);
            return "";
        }
        if (species.animalType != AnimalType.Domestic) return species.icon ?? "";
        int b = thisPet.breed, s = thisPet.sprite;
        if (b < 0 || b >= species.breeds.Count)
        {
            Log.LogWarning("The pet {Name} has breed {Breed}, which {Species} does not have; breed 0 is shown.", thisPet.petName, b, species.speciesName);
            b = 0;
        }
        var pictures = b < species.breeds.Count ? species.breeds[b].sprites : null;
        if (pictures == null || pictures.Count == 0) return "";
        if (s < 0 || s >= pictures.Count)
        {
            Log.LogWarning("The pet {Name} has picture {Sprite}, which its breed does not have; picture 0 is shown.", thisPet.petName, s);
            s = 0;
        }
        return pictures[s] ?? "";
    }

    /// <summary>A treat for 5: a better bond and a fuller pet; refused with a dialog unless the bank holds more than the price.</summary>
    public void FeedPet()
    {
        if (pet == null) return;
        long price = TreatPrice;
        if (_engine.moneyBank > price)
        {
            _engine.moneyBank -= price;
            pet.relationship += _engine.Random.Range(0, 11);
            pet.hunger = Math.Min(100, pet.hunger + 20);
            UpdateSliders(pet);
            petAnimation.Play(FeedState);
            return;
        }
        _engine.OpenPopup("Treats", false);
        _engine.PopupText("You do not have the sufficient funds to purchase more pet treats.");
        _engine.popup.AddButton("OK", "Popup.ClosePopup()");
    }

    /// <summary>A bath: the bond moves a little either way.</summary>
    public void BathePet()
    {
        if (pet == null) return;
        pet.relationship += _engine.Random.Range(-4, 6);
        UpdateSliders(pet);
        petAnimation.Play(BatheState);
    }

    /// <summary>A tap on the picture: the pet's picture bounces (nothing else that is moving is touched).</summary>
    [MoonSharpHidden]
    public void PunchPet() => _petPunch = new ColorGradientSlider.Motion(PunchStrength, PunchSeconds, PunchVibrato, 1f);

    /// <summary>How much bigger the pet's picture is drawn now (1 at rest).</summary>
    [MoonSharpHidden]
    public float PetScale => 1 + (_petPunch?.Offset() ?? 0);

    private void SetHand(bool shown) => interactionHand.node!.activeSelf = shown;
}
