namespace CarryOn.Framework.Screens.Abstract;

/// <summary>An editor-made key naming a panel template.</summary>
public interface IPanelKey
{
    string ResourceName { get; }
}
