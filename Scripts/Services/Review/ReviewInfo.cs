namespace Lumeno.Script.Services.Review;

/// <summary>What a granted review request hands to the launch of the review flow.</summary>
public sealed class ReviewInfo;
