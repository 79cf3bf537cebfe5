/*
 * Lists the shapes NativeAdOptions accepts; converting from MediaAspectRatio needs a cast.
 */
namespace Sdk.Ads;

public enum MediaShape { Any, Landscape, Portrait, Square }
