/*
 * Tells BindingProducer.Make how to obtain the object of a binding.
 */
namespace Orvel.Engine.Injection;

internal enum BindingSource
{
    New,
    Instance,
    Method,
    Resolve,
    ComponentInNewTemplate,
    Factory,
}
