/*
 * Lists media shapes, with Any as zero, the default of an unset field.
 */
namespace Sdk.Ads;

public enum MediaAspectRatio { Any, Landscape, Portrait, Square }
