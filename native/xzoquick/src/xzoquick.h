/*
** xzoquick: the interpreter and the bridge's native helpers, under the framework's entry names.
*/
#ifndef XZOQUICK_H
#define XZOQUICK_H

#include "lua.h"
#include "lauxlib.h"
#include "lualib.h"

#define XZOQUICK_API __attribute__((visibility("default")))

/* version of the entry list; the managed side refuses any other */
#define XZOQUICK_LIB_VERSION 105

#endif
