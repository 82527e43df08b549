namespace Sdk.Platform;

/// <summary>The mobile ads SDK's (network Admob) value of one paid impression, in millionths of the currency unit.</summary>
public sealed record AdmobAdValue(long Value, string CurrencyCode);
