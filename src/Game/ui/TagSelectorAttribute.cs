/// <summary>Marks a text field as holding a tag, for the designer's editor to offer a tag picker.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TagSelectorAttribute : Attribute
{
    /// <summary>Draw the field with the editor's own plain control instead of the picker.</summary>
    public bool UseDefaultTagFieldDrawer;
}
