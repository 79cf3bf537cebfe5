/*
 * Tells whether an adapter came up; NotReady is the default value.
 */
namespace Sdk.Ads;

public enum AdapterState { NotReady, Ready }
