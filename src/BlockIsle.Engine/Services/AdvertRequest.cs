namespace BlockIsle.Engine;

/// <summary>One request to show an advert: the type mask, the moment that asked, and when (real seconds since start-up).</summary>
public readonly record struct AdvertRequest(int TypeMask, string Moment, float RealTime);
