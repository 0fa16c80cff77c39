#!/bin/sh
# Starts Spokelet from wherever this folder was unpacked or installed (a link to this file works too).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/spokelet" "$@"
