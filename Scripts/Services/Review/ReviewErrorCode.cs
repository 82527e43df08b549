/*
 * Reports how a review request or launch ended; the default is NoError.
 */
namespace Lumeno.Script.Services.Review;

public enum ReviewErrorCode
{
    NoError = 0,
    ServiceUnavailable = 1,
    FlowRefused = 2,
}
