namespace Knockblock.Game.Events;

/// <summary>
/// A named text value that announces every change: it is a text channel raised with the new
/// value by every <see cref="SetValue(string)"/>, also when the value is unchanged. The asset
/// name is the preference key when the state is persisted.
/// </summary>
public class State : GameEventString
{
    /// <summary>The value the state takes whenever the asset is loaded.</summary>
    public string defaultValue = "";

    public string? Value;

    /// <summary>The value read as an integer; fails when it is not an integer text.</summary>
    public int IntValue() => NumberText.ToInt(Value, this);

    public void SetValue(string? value)
    {
        Value = value;
        Invoke(value);
    }

    public void SetValue(int intValue) => SetValue(NumberText.FromInt(intValue));

    public void SetValue(float floatValue) => SetValue(NumberText.FromFloat(floatValue));

    public void SetValue(bool booleanValue) => SetValue(NumberText.FromBool(booleanValue));

    /// <summary>Adds to a value that reads as a number; a value that does not is left alone and nothing is raised.</summary>
    public void IncrementBy(float increment)
    {
        if (NumberText.TryToFloat(Value, out float current))
        {
            SetValue(current + increment);
        }
    }

    /// <summary>Adds the property's integer; fails if the property is not an integer, once the value has read as a number.</summary>
    public void IncrementBy(Property increment)
    {
        if (NumberText.TryToFloat(Value, out float current))
        {
            SetValue(current + increment.IntValue());
        }
    }

    /// <summary>Loading takes the default value without announcing it.</summary>
    protected override void OnLoad() => Value = defaultValue;
}
