using Microsoft.Extensions.Logging;

namespace Orvanta;

// Which body a screen draws a person with, and keeping it between showings.
public partial class OrvantaRig
{
    /// <summary>True for the plain figure drawn when a person's body is missing from the content.</summary>
    public bool IsSilhouette { get; private set; }

    /// <summary>
    /// Shows a person in a scene: the rig on show is kept when its body fits the person's age range and sex, else it
    /// is destroyed and a rig of <paramref name="template"/> (the body for the person) is made under the scene, with
    /// the face and clothing steps on. Then the person is drawn, dressed in <paramref name="outfit"/> when their own
    /// outfit does not apply. A missing body is logged and the person shows as a plain silhouette.
    /// </summary>
    public static OrvantaRig ShowPerson(OrvantaRig? current, SceneNode scene, CharacterEntity person, ClothingAsset? outfit,
        BodyTemplate? template, GameSettings? settings, ILogger? log, string where)
    {
        var rig = current;
        bool keep = rig is { node.Destroyed: false } && rig.actor.Fits(person) && rig.IsSilhouette == (template == null);
        if (!keep)
        {
            rig?.Remove();
            if (template == null)
            {
                log?.LogError("No body to draw {Name} with; {Where} shows a plain figure.", person.FullName(), where);
                var range = CutsceneActor.RangeForAge(person.age);
                rig = Create(BodyTemplate.Silhouette(range, person.bioSex == 0 ? 0 : 1), settings, log);
                rig.IsSilhouette = true;
            }
            else
            {
                rig = Create(template, settings, log);
                rig.generateFace = rig.generateClothing = true;
            }
            scene.AddChild(rig.node);
        }
        rig!.SetCharacter(person, outfit);
        rig.node.activeSelf = true;
        return rig;
    }

    /// <summary>Takes the rig off its scene: its layers and limb handles go, and its nodes are destroyed.</summary>
    public void Remove()
    {
        OnDisable();
        OnDestroy();
        node.Destroy();
    }
}
