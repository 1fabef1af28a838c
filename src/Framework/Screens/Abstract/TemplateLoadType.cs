namespace CarryOn.Framework.Screens.Abstract;

/// <summary>Where a panel template comes from. Panels of this system always come from the resource folder.</summary>
public enum TemplateLoadType
{
    AssetDatabase = 0,
    Resources = 1,
    Bundle = 2,
}
