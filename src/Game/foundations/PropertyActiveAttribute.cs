/// <summary>How an annotated field's condition compares the named field against the value(s).</summary>
public enum CompareType
{
    Equal = 0,
    NonEqual = 1,
    Less = 2,
    LessEqual = 3,
    More = 4,
    MoreEqual = 5,
}

/// <summary>Authoring-tool hint: show the field only while another field compares true against a value.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class PropertyActiveAttribute : Attribute
{
    public string field;
    public CompareType compareType;
    public object? compareValue;
    public object? compareValue1;

    public PropertyActiveAttribute(string field, CompareType compareType, object? compareValue)
    {
        this.field = field;
        this.compareType = compareType;
        this.compareValue = compareValue;
    }

    public PropertyActiveAttribute(string field, CompareType compareType, object? compareValue, object? compareValue1)
        : this(field, compareType, compareValue) => this.compareValue1 = compareValue1;
}
