namespace Orvanta;

/// <summary>One symptom a disease record lists for its scripts.</summary>
[ContentFolder("Symptoms")]
public class DiseaseSymptom : InteractableScriptObject
{
    public string symptomDescription = "";
}
