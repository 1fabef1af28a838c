using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace CarryOn.Platform.Services;

/// <summary>One public property of an option container: a number, a boolean or a text, read and maybe written.</summary>
public sealed class DebugOption
{
    private readonly object _container;
    private readonly PropertyInfo _property;

    internal DebugOption(object container, PropertyInfo property, DebugOptionKind kind)
    {
        _container = container;
        _property = property;
        Kind = kind;
        CanWrite = property.SetMethod is { IsPublic: true };
    }

    public string Name => _property.Name;

    public DebugOptionKind Kind { get; }

    public Type ValueType => _property.PropertyType;

    public bool CanWrite { get; }

    public object? GetValue() => _property.GetValue(_container);

    /// <summary>Sets the property, converting <paramref name="value"/> (a text typed in the overlay, say) to its type.</summary>
    public void SetValue(object? value)
    {
        if (!CanWrite)
        {
            throw new InvalidOperationException($"Debug option '{_container.GetType().Name}.{Name}' is read-only.");
        }

        object? converted;
        try
        {
            converted = Kind == DebugOptionKind.Text
                ? value?.ToString()
                : Convert.ChangeType(value, _property.PropertyType, CultureInfo.InvariantCulture);
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or OverflowException)
        {
            throw new ArgumentException(
                $"Debug option '{_container.GetType().Name}.{Name}' takes a {_property.PropertyType.Name}; '{value}' is not one.", nameof(value), exception);
        }

        try
        {
            _property.SetValue(_container, converted);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            // What the setter refuses reaches the overlay as the setter threw it, as with actions.
            ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
        }
    }
}
