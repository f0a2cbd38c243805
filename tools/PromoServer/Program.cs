/*
 * Exits with PromoSite.Run's result: 2 for bad options, 0 after shutdown.
 */
using Skirmish.PromoServer;

return await PromoSite.Run(args, Console.Out, Console.Error);
