/*
 * Gives each template text one font style; not flags, since Bold | Italic is 3, Monospace.
 */
namespace Sdk.Ads;

public enum NativeTemplateFontStyle { Normal, Bold, Italic, Monospace }
