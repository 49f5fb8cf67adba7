namespace Atelier.Baker.Dolls;

/// <summary>The profile card; the four words are text terms, their texts live in the text tables.</summary>
internal sealed record DollProfile(string NameTerm, int Age, int HeightCm, int WeightKg, string ZodiacTerm, string HobbyTerm, string DishTerm, string PetTerm);
