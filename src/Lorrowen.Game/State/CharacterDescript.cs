namespace Lorrowen.State;

/// <summary>One sentence about a character class.</summary>
[Serializable]
public sealed class CharacterDescript
{
    public Enums.Classes Class = Enums.Classes.None;
    public string Description = "";
}
