#!/bin/sh
# Takes Skirmish out of your application menu again (install.sh knows where it put things).
exec "$(dirname "$0")/install.sh" --uninstall
