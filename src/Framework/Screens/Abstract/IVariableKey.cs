namespace CarryOn.Framework.Screens.Abstract;

/// <summary>An editor-made key naming a variable.</summary>
public interface IVariableKey
{
    string ID { get; }
}
