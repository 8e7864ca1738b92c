using System.Globalization;

namespace Data;

/// <summary>A test of a value of the data root against a literal (<see cref="srcValue"/>) or another path (<see cref="srcData"/>).</summary>
public struct Condition
{
    public enum IF
    {
        True = 0,
        False = 1,
        Exists = 2,
        NotExists = 3,
        Equal = 4,
        NotEqual = 5,
        Greater = 6,
        GreaterEqual = 7,
        Less = 8,
        LessEqual = 9,
        Contains = 10,
        NotContains = 11,
    }

    /// <summary>The operator texts by <see cref="IF"/> value.</summary>
    public static readonly string[] IfStrings = ["True", "False", "Exist", "! Exist", "==", "!=", ">", ">=", "<", "<=", "∋", "!∋"];

    /// <summary>The tested value.</summary>
    public Reference desData;

    public IF _if;

    /// <summary>The source path; when empty, <see cref="srcValue"/> is the source.</summary>
    public Reference srcData;

    public string srcValue;

    public Condition(Reference desData, IF op, string srcValue = "", Reference srcData = default)
    {
        this.desData = desData;
        _if = op;
        this.srcData = srcData;
        this.srcValue = srcValue;
    }

    /// <summary>The result of the test. It only reads the data root, whatever the operator.</summary>
    public readonly bool True
    {
        get
        {
            object? d = desData.Value;
            return _if switch
            {
                IF.True => d is true,
                IF.False => d is not true,
                IF.Exists => d is not null,
                IF.NotExists => d is null,
                IF.Equal => Equal(d, Source(d)),
                IF.NotEqual => !Equal(d, Source(d)),
                IF.Greater => Compare(d, Source(d), orEqual: false),
                IF.GreaterEqual => Compare(d, Source(d), orEqual: true),
                IF.Less => Compare(Source(d), d, orEqual: false),
                IF.LessEqual => Compare(Source(d), d, orEqual: true),
                IF.Contains => Contains(d),
                IF.NotContains => !Contains(d),
                _ => false,
            };
        }
    }

    /// <summary>"path op" for the tests without a source, "path op source" for the others.</summary>
    public override readonly string ToString()
    {
        string op = (int)_if >= 0 && (int)_if < IfStrings.Length ? IfStrings[(int)_if] : _if.ToString();
        if (_if <= IF.NotExists)
        {
            return $"{desData} {op}";
        }
        return $"{desData} {op} {(srcData.IsEmpty() ? srcValue : srcData.ToString())}";
    }

    /// <summary>The source for the comparing operators, read as the kind of the tested value.</summary>
    private readonly object? Source(object? d)
    {
        if (srcData.IsEmpty())
        {
            return d switch
            {
                null => srcValue,
                int => Utility.TryParse(srcValue, 0),
                float => Utility.TryParse(srcValue, 0f),
                bool => Utility.TryParse(srcValue, false),
                _ => srcValue,
            };
        }
        object? s = srcData.Value;
        if (s is not null || d is null)
        {
            return s;
        }
        return d switch
        {
            int => 0,
            float => 0f,
            bool => false,
            string => "",
            _ => null,
        };
    }

    private readonly bool Contains(object? d)
    {
        // The source path is only read: a missing source counts as the literal, as a typed read would answer.
        object? s = srcData.IsEmpty() ? srcValue : Table.DataPeek<object?>(Runtime.Root, srcValue, 0, srcData.RequiredKeys);
        if (s is null)
        {
            return false;
        }
        return d switch
        {
            DataList list => list.Contains(s),
            DataDictionary record => record.ContainsKey(Convert.ToString(s, CultureInfo.InvariantCulture) ?? ""),
            _ => false,
        };
    }

    private static bool Equal(object? a, object? b) => a switch
    {
        null => b is null,
        int i => b switch
        {
            int j => i == j,
            float g => i == g,
            _ => false,
        },
        float f => b switch
        {
            float g => f == g,
            int j => f == j,
            _ => false,
        },
        _ => b is not null && a.Equals(b),
    };

    /// <summary>a &gt; b (or &gt;=) when both are numbers: two integers as integers, otherwise as floats.</summary>
    private static bool Compare(object? a, object? b, bool orEqual) => (a, b) switch
    {
        (int i, int j) => orEqual ? i >= j : i > j,
        (int or float, int or float) => orEqual ? ToFloat(a) >= ToFloat(b) : ToFloat(a) > ToFloat(b),
        _ => false,
    };

    private static float ToFloat(object value) => value is int i ? i : (float)value;
}
