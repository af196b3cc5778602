namespace Railblast.Engine;

internal enum StoredKind { Int, Float, String }

/// <summary>One entry of the key-value store: a value and the type it was saved under.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string String)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, "");
    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, "");
    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value);

    /// <summary>Same type and same bits: unlike float equality, 0 and -0 differ.</summary>
    public bool IsIdenticalTo(StoredValue other) =>
        Kind == other.Kind && Int == other.Int && String == other.String
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
}
