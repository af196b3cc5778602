/// <summary>Marks a text field as holding a physics layer's name, for the designer's editor to offer a layer picker.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerNameSelectorAttribute : Attribute
{
    /// <summary>Draw the field with the editor's own plain control instead of the picker.</summary>
    public bool UseDefaultTagFieldDrawer;
}
